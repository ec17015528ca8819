namespace Rummy.Protocol;

/// <summary>The vocabularies of the lobby: kinds of game, their variants, and tournaments.</summary>
public static partial class ZuConstants
{
    /// <summary>What a game is played for; also the global game type sent as GAME_TYPE.</summary>
    public static class GameType
    {
        public const string CASH = "Cash";
        public const string PRACTICE = "Practice";
        public const string TOURNAMENT = "Tournament";
    }

    /// <summary>The rummy variant of a game.</summary>
    public static class GameSubType
    {
        public const string POINTS = "Points";
        public const string POOL = "Pool";
        public const string DEALS = "Deals";
    }

    /// <summary>Seats at a table, as the game list spells them.</summary>
    public static class GamePlayerSize
    {
        public const string PLAYER_2 = "2";
        public const string PLAYER_6 = "6";
    }

    /// <summary>The score that ends a Pool game.</summary>
    public static class PoolGame
    {
        public const string POOL_101 = "101";
        public const string POOL_201 = "201";
    }

    /// <summary>Deals in a Deals game.</summary>
    public static class DealGame
    {
        public const string DEAL_2 = "2";
        public const string DEAL_4 = "4";
        public const string DEAL_6 = "6";
    }

    /// <summary>
    /// Sub-requests of "TOURNAMENT_DATA" and "JOIN_UN_JOIN_TOURNAMENT", sent and read back as
    /// TOURNAMENT_DATA_EVENT_SUBTYPE.
    /// </summary>
    public static class TournamentEventSubType
    {
        public const string TOURNAMENT_TYPE = "TOURNAMENT_TYPE";
        public const string TOURNAMENT_LIST = "TOURNAMENT_LIST";
        public const string JOIN = "JOIN";
        public const string UN_JOIN = "UN_JOIN";
        public const string TOURNAMENT_STATUS_CHANGED = "TOURNAMENT_STATUS_CHANGED";
    }

    /// <summary>The life of a tournament, as its tournament_status says.</summary>
    public static class TournamentStatus
    {
        public const string CREATED = "Created";
        public const string REGISTRATION_START = "Registration_Start";
        public const string REGISTRATION_CLOSED = "Registration_Closed";
        public const string RUNNING = "Running";
        public const string COMPLETED = "Completed";
        public const string REJECTED = "Rejected";
    }

    /// <summary>Fixed texts of the lobby and the table menus.</summary>
    public static class UIText
    {
        public const string REGISTRATION_WILL_START_SOON = "Registration will start soon!";
        public const string REGISTRATION_STARTED = "Registration has been started";
        public const string REGISTRATION_CLOSED = "Registration has been closed";
        public const string TOURNAMENT_RUNNING = "Tournament is running";
        public const string TOURNAMENT_COMPLETED = "Tournament has been completed";
        public const string TOURNAMENT_REJECTED = "Tournament has been rejected";

        public const string REFRESH_TABLE = "Refresh Game Table";
        public const string SWITCH_TABLE = "Switch Game Table";

        /// <summary>
        /// The message shown for a tournament status; absent for a status this client does not
        /// know, so the caller keeps what it showed before.
        /// </summary>
        public static string? ForTournamentStatus(string? status) => status switch
        {
            TournamentStatus.CREATED => REGISTRATION_WILL_START_SOON,
            TournamentStatus.REGISTRATION_START => REGISTRATION_STARTED,
            TournamentStatus.REGISTRATION_CLOSED => REGISTRATION_CLOSED,
            TournamentStatus.RUNNING => TOURNAMENT_RUNNING,
            TournamentStatus.COMPLETED => TOURNAMENT_COMPLETED,
            TournamentStatus.REJECTED => TOURNAMENT_REJECTED,
            _ => null,
        };
    }
}

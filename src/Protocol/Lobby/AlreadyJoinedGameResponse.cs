namespace Rummy.Protocol;

/// <summary>The games and tournament tables the player has already joined ("GET_JOIN_GAME_LIST").</summary>
public sealed class AlreadyJoinedGameResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>
    /// The joined game at table <paramref name="tableId"/>; failing that, the joined tournament at
    /// that table as a joined-game entry of its own; otherwise absent.
    /// </summary>
    public AlreadyJoinedGameBean? FindGameById(string? tableId)
    {
        var games = responsePacket?.alreadyJoinedGameBeans;
        if (games is not null && tableId is not null)
        {
            foreach (var game in games)
            {
                if (game?.tableId is not null && string.Equals(game.tableId, tableId, StringComparison.Ordinal))
                {
                    return game;
                }
            }
        }

        var tournament = FindTournamentById(tableId);
        return tournament is null
            ? null
            : new AlreadyJoinedGameBean
            {
                tableId = tournament.tableId,
                userGameToken = tournament.userGameToken,
                responsePacket = tournament.responsePacket,
            };
    }

    /// <summary>The joined tournament at table <paramref name="tableId"/>, or absent.</summary>
    public AlreadyJoinedTournamentBean? FindTournamentById(string? tableId)
    {
        var tournaments = responsePacket?.alreadyJoinedTournamentBeans;
        if (tournaments is null || tableId is null)
        {
            return null;
        }

        foreach (var tournament in tournaments)
        {
            if (tournament?.tableId is not null && string.Equals(tournament.tableId, tableId, StringComparison.Ordinal))
            {
                return tournament;
            }
        }

        return null;
    }

    /// <summary>Both lists of joined tables.</summary>
    public sealed class ResponsePacket
    {
        public List<AlreadyJoinedGameBean>? alreadyJoinedGameBeans;
        public List<AlreadyJoinedTournamentBean>? alreadyJoinedTournamentBeans;
    }

    /// <summary>A table the player sits at, the game token he joined it under, and its game.</summary>
    public sealed class AlreadyJoinedGameBean
    {
        public string? tableId;
        public string? userGameToken;
        public GameListResponse.ResponsePacket? responsePacket;
    }

    /// <summary>A tournament table the player sits at, with the same three members as a joined game.</summary>
    public sealed class AlreadyJoinedTournamentBean
    {
        public string? tableId;
        public string? userGameToken;
        public GameListResponse.ResponsePacket? responsePacket;
    }
}

namespace Rummy.Protocol;

public sealed partial class GameTableResponse
{
    /// <summary>The table: its seats, its timer, the deal in progress and the game it belongs to.</summary>
    public sealed class ResponsePacket
    {
        /// <summary>The table's id; snapshots are routed to their open table screen by it.</summary>
        public string? tableId;

        /// <summary>One of <see cref="ZuConstants.TableStatusEnum"/>.</summary>
        public string? tableStatus;

        /// <summary>The table's own timer, running while it waits for the game to start.</summary>
        public Timer? timer;

        public TableChairList? tableChairList;

        /// <summary>The number of the current deal or round.</summary>
        public int roundCounter;

        /// <summary>Seconds from the table being ready to the start of the game.</summary>
        public int GAME_WAITING_MAX_TIME;

        /// <summary>The deal in progress; absent while no game runs.</summary>
        public Game? liveGame;

        /// <summary>Record id of the player who left ("LEAVE_TABLE").</summary>
        public string? lastLeavedUser_RecordId;

        /// <summary>Text for the player with removal and tournament events.</summary>
        public string? message;

        /// <summary>Record id of the player who came back ("EXISTING_PLAYER_REJOIN_TABLE").</summary>
        public string? rejoinedUser_RecordId;

        /// <summary>The game the table belongs to.</summary>
        public GameListResponse.ResponsePacket? gameDetail;
    }
}

namespace Rummy.Protocol;

public sealed partial class GameTableResponse
{
    /// <summary>The deal in progress (also the previous deal of a "LAST_DEAL" reply).</summary>
    public sealed class Game
    {
        public int CUT_FOR_SEAT_MAX_TIME;
        public int DEAL_MAX_TIME;

        /// <summary>Seconds of a turn before extra time.</summary>
        public int PLAYER_TURN_MAX_TIME;

        /// <summary>Seconds of extra time.</summary>
        public int PLAYER_TURN_EXTRA_TIME;

        public int AUTO_PLAY_CONFIRMATION_TIME;
        public int AUTO_PLAY_MAX_TURN;

        /// <summary>Seconds allowed to send the groups after a declaration.</summary>
        public int DECLARE_STATE_MAX_TIME;

        /// <summary>Seconds the deal result stays before the next deal.</summary>
        public int RESULT_STATE_MAX_TIME;

        /// <summary>The deal's id, shown as the table number.</summary>
        public string? gameId;

        public Timer? timer;

        /// <summary>One of <see cref="ZuConstants.GameStatusEnum"/>.</summary>
        public string? gameStatus;

        /// <summary>The last event that changed the deal; stays set across later snapshots.</summary>
        public string? eventType;

        /// <summary>The players of the deal, including those who left during it.</summary>
        public RunningGamePlayerList? playerList;

        public GameCards? gameCards;

        /// <summary>The state timer of the current phase.</summary>
        public BaseStateModel? baseStateModel;

        public bool isFirstTurn;
        public string? poolGameWinner_RecordId;
    }

    /// <summary>The players of a deal.</summary>
    public sealed class RunningGamePlayerList
    {
        public List<PlayerModel?>? playerList;
    }

    /// <summary>The timer of the current phase and its completion flags.</summary>
    public sealed class BaseStateModel
    {
        /// <summary>Seconds elapsed in the current phase.</summary>
        public Timer? timer;

        /// <summary>One of <see cref="ZuConstants.StateModeEnum"/>.</summary>
        public string? stateMode;

        public bool isCutForSeatFinished;
        public bool isCardDealingFinished;
        public bool isTurnStateFinished;
        public bool isDeclareStateFinished;
        public bool isResultStateFinished;
    }

    /// <summary>Whole seconds elapsed.</summary>
    public sealed class Timer
    {
        public int elapsedCounter;
    }
}

namespace Rummy.Protocol;

public sealed partial class GameTableResponse
{
    /// <summary>One player at the table, with the hand, the result values and the public profile.</summary>
    public sealed class PlayerModel
    {
        /// <summary>One of <see cref="ZuConstants.PlayerStatusEnum"/>.</summary>
        public string? playerStatus;

        /// <summary>It is this player's turn.</summary>
        public bool turn;

        public bool leaved;

        /// <summary>The player's connection is down.</summary>
        public bool disconnected;

        /// <summary>The player deals this deal.</summary>
        public bool dealer;

        /// <summary>One of <see cref="ZuConstants.TurnStateEnum"/>: which countdown runs for the turn player.</summary>
        public string? turnStateEnum;

        public bool isDeclareBy;

        /// <summary>This player's declaration is the one being validated.</summary>
        public bool isCardValidatedBy;

        public bool isPlayerActive;

        /// <summary>The server has this player's final groups.</summary>
        public bool isMeldCardReceived;

        /// <summary>This player won the cut for seats and plays first.</summary>
        public bool isCutForSeatWinner;

        /// <summary>The player's hand; only the local player's is sent to him.</summary>
        public List<CardModel?>? inHandCardList;

        /// <summary>The public profile: user name, record id (access_token), picture, level.</summary>
        public PlayerInfoResponse.ResponsePacket? userDetails;

        /// <summary>The card the player drew in the cut for seats.</summary>
        public CardModel? cutForSeatCard;

        /// <summary>The server plays for this player.</summary>
        public bool is_In_AutoPlayMode;

        /// <summary>This player caused the event of the snapshot.</summary>
        public bool isCurrentEventPlayer;

        /// <summary>Points in the result.</summary>
        public string? points;

        /// <summary>Winnings in the result; read through <see cref="getWinnings"/>.</summary>
        public string? winnings;

        public string? resultText;
        public List<CardModel?>? discardedCardList;

        /// <summary>Running total of a pool game, shown in the result.</summary>
        public string? totalPointsForPoolGame;

        public List<CardModel?>? valueCards;
        public string? valueCardPointsToEarn;
        public string? valueCardPointsToPay;
        public bool isPrizeWinner;
        public bool isGameWinner;

        /// <summary>The chip amount shown on the player's seat.</summary>
        public string? displayChips;

        /// <summary>The winnings as the shortest decimal text ("100.50" reads "100.5"); absent counts as "0".</summary>
        public string getWinnings() => BalanceText.ConvertBalance(winnings);

        /// <summary>Stores the text unchanged.</summary>
        public void setWinnings(string? value) => winnings = value;
    }
}

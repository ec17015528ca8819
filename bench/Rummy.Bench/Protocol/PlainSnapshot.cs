/*
 * Holds a tree of data classes without logic, which a JSON serializer fills or writes through
 * their properties. GameTableResponse is the root; its packet leads to the chairs, the live game
 * and the game's details, and players, cards and timers recur at several depths. Property names
 * serve as the JSON keys, so renaming one silently detaches it from its value. The shape has to
 * change together with the message models, or the two sides of a comparison no longer do the same
 * work.
 */
namespace Rummy.Bench.Protocol;

/// <summary>
/// The baseline shape: the same snapshot as plain classes with auto-properties, the way plain
/// source-generated System.Text.Json is usually fed. Member names and order equal the message models'.
/// </summary>
public static class PlainSnapshot
{
    /// <summary>
    /// Shares its name with the protocol's own response class, so code that uses both must write
    /// PlainSnapshot.GameTableResponse for this one.
    /// </summary>
    public sealed class GameTableResponse
    {
        public string? errorCode { get; set; }
        public string? success { get; set; }
        public string? message { get; set; }
        public string? eventType { get; set; }
        public ResponsePacket? responsePacket { get; set; }
    }

    /// <summary>
    /// Reference properties are nullable because a key may be missing or null in the JSON. A
    /// missing number or flag leaves 0 or false, which cannot be told apart from a value that was
    /// sent as such.
    /// </summary>
    public sealed class ResponsePacket
    {
        public string? tableId { get; set; }
        public string? tableStatus { get; set; }
        public Timer? timer { get; set; }
        public TableChairList? tableChairList { get; set; }
        public int roundCounter { get; set; }
        public int GAME_WAITING_MAX_TIME { get; set; }
        public Game? liveGame { get; set; }
        public string? lastLeavedUser_RecordId { get; set; }
        public string? message { get; set; }
        public string? rejoinedUser_RecordId { get; set; }
        public GameDetail? gameDetail { get; set; }
    }

    /// <summary>
    /// Used at three levels: the packet, the live game and its current state. Each has its own
    /// instance, so the counters are independent. Inside PlainSnapshot this nested name wins over
    /// any Timer class of the platform.
    /// </summary>
    public sealed class Timer
    {
        public int elapsedCounter { get; set; }
    }

    public sealed class TableChairList
    {
        /// <summary>
        /// The elements are nullable as well: a null in the JSON array stays in the list as a null
        /// entry, so the later chairs keep their index and readers must check each entry.
        /// </summary>
        public List<Chair?>? chairs { get; set; }
    }

    public sealed class Chair
    {
        public string? id { get; set; }
        public PlayerModel? player { get; set; }
        public string? chairStateEnum { get; set; }
    }

    /// <summary>
    /// Reached by two paths, through a chair's player and through the live game's playerList. By
    /// default the serializer builds a separate object for each occurrence, so a change to one copy
    /// does not show in the other.
    /// </summary>
    public sealed class PlayerModel
    {
        public string? playerStatus { get; set; }
        public bool turn { get; set; }
        public bool leaved { get; set; }
        public bool disconnected { get; set; }
        public bool dealer { get; set; }
        public string? turnStateEnum { get; set; }
        public bool isDeclareBy { get; set; }
        public bool isCardValidatedBy { get; set; }
        public bool isPlayerActive { get; set; }
        public bool isMeldCardReceived { get; set; }
        public bool isCutForSeatWinner { get; set; }
        public List<CardModel?>? inHandCardList { get; set; }
        public UserDetails? userDetails { get; set; }
        public CardModel? cutForSeatCard { get; set; }
        public bool is_In_AutoPlayMode { get; set; }
        public bool isCurrentEventPlayer { get; set; }
        /// <summary>
        /// Points and winnings are text here, unlike the plain numbers elsewhere. System.Text.Json
        /// does not by default read a JSON number into a string property, so changing such a type
        /// can turn a readable message into an exception.
        /// </summary>
        public string? points { get; set; }
        public string? winnings { get; set; }
        public string? resultText { get; set; }
        public List<CardModel?>? discardedCardList { get; set; }
        public string? totalPointsForPoolGame { get; set; }
        public List<CardModel?>? valueCards { get; set; }
        public string? valueCardPointsToEarn { get; set; }
        public string? valueCardPointsToPay { get; set; }
        public bool isPrizeWinner { get; set; }
        public bool isGameWinner { get; set; }
        public string? displayChips { get; set; }
    }

    public sealed class UserDetails
    {
        public string? username { get; set; }
        public string? email { get; set; }
        public string? mobile { get; set; }
        public string? expertise_level_image { get; set; }
        public string? firstname { get; set; }
        public string? lastname { get; set; }
        public string? expertise_level { get; set; }
        public string? access_token { get; set; }
        public string? play_token { get; set; }
        public string? profile_pic { get; set; }
        public bool mobile_verified { get; set; }
        public int sound { get; set; }
        public int vibrate { get; set; }
        public int showChips { get; set; }
        public string? my_referral_code { get; set; }
        public WalletAccount? wallet_account { get; set; }
    }

    /// <summary>
    /// Amounts stay as the text that was sent, so reading and writing them back loses no digits,
    /// and parsing is left to whoever needs a number.
    /// </summary>
    public sealed class WalletAccount
    {
        public string? fun_chips { get; set; }
        public string? real_chips_deposit { get; set; }
        public string? real_chips_withdrawal { get; set; }
        public string? total_bonus { get; set; }
        public string? total_cash_balance { get; set; }
    }

    /// <summary>
    /// The smallest and most repeated object of the tree, used for hands, discards, decks and
    /// single cards, so its cost weighs heavily in any measurement of a full table.
    /// </summary>
    public sealed class CardModel
    {
        public int index { get; set; }
        public string? suit { get; set; }
        public int rank { get; set; }
        public int groupId { get; set; }
        public bool isCutJoker { get; set; }
    }

    public sealed class Game
    {
        public int CUT_FOR_SEAT_MAX_TIME { get; set; }
        public int DEAL_MAX_TIME { get; set; }
        public int PLAYER_TURN_MAX_TIME { get; set; }
        public int PLAYER_TURN_EXTRA_TIME { get; set; }
        public int AUTO_PLAY_CONFIRMATION_TIME { get; set; }
        public int AUTO_PLAY_MAX_TURN { get; set; }
        public int DECLARE_STATE_MAX_TIME { get; set; }
        public int RESULT_STATE_MAX_TIME { get; set; }
        public string? gameId { get; set; }
        public Timer? timer { get; set; }
        public string? gameStatus { get; set; }
        public string? eventType { get; set; }
        public RunningGamePlayerList? playerList { get; set; }
        public GameCards? gameCards { get; set; }
        public BaseStateModel? baseStateModel { get; set; }
        public bool isFirstTurn { get; set; }
        public string? poolGameWinner_RecordId { get; set; }
    }

    public sealed class RunningGamePlayerList
    {
        /// <summary>
        /// The list sits inside an object of its own, so the key appears twice on the way to a
        /// player: liveGame, playerList, playerList. Flattening it would no longer match the JSON.
        /// </summary>
        public List<PlayerModel?>? playerList { get; set; }
    }

    public sealed class BaseStateModel
    {
        public Timer? timer { get; set; }
        public string? stateMode { get; set; }
        public bool isCutForSeatFinished { get; set; }
        public bool isCardDealingFinished { get; set; }
        public bool isTurnStateFinished { get; set; }
        public bool isDeclareStateFinished { get; set; }
        public bool isResultStateFinished { get; set; }
    }

    public sealed class GameCards
    {
        public CardModel? cutJoker { get; set; }
        public CardModel? nextCard_In_OpenDeck_Top1 { get; set; }
        public CardModel? nextCard_In_OpenDeck_Top2 { get; set; }
        public CardModel? nextCard_In_ClosedDeck { get; set; }
        public UserCard? declareCard_By_User { get; set; }
        public UserCard? pickedCard_By_User { get; set; }
        public UserCard? discardedCard_By_User { get; set; }
        /// <summary>
        /// Starts as an empty list, so a missing key leaves it empty, while an explicit null in the
        /// JSON still sets it to null. The other lists here start as null.
        /// </summary>
        public List<CardModel?>? openDeckExpose { get; set; } = [];
    }

    /// <summary>
    /// One shape for the declared, the picked and the discarded card; the property of GameCards
    /// that holds it tells which is meant.
    /// </summary>
    public sealed class UserCard
    {
        public string? recordId { get; set; }
        public CardModel? cardModel { get; set; }
        public bool isPickedFromClosedDeck { get; set; }
        public bool isDeclare { get; set; }
    }

    public sealed class GameDetail
    {
        public string? token { get; set; }
        public string? gameType { get; set; }
        public string? gameTitle { get; set; }
        public string? gameSubType { get; set; }
        public string? numberOfCards { get; set; }
        public string? numberOfDeck { get; set; }
        public string? seats { get; set; }
        /// <summary>
        /// A float, so a value such as 0.1 is held only approximately, whereas entryFee beside it
        /// keeps its exact text.
        /// </summary>
        public float pointValue { get; set; }
        public string? entryFee { get; set; }
        public string? poolGameType { get; set; }
        public string? poolDealPrize { get; set; }
        public string? prizeAfterDeduction { get; set; }
        public string? deals { get; set; }
        /// <summary>
        /// A missing key leaves the text 0 instead of null; an explicit null overrides it.
        /// </summary>
        public string? activePlayers { get; set; } = "0";
        public bool isSelected { get; set; }
        public long actual_deals { get; set; }
        public string? dropCount { get; set; }
        public string? middleDropCount { get; set; }
        public string? fullDropCount { get; set; }
    }

    /// <summary>
    /// Wraps a hand in an object with a single key, whereas PlayerModel holds the bare list under
    /// that same key, so the two are not interchangeable in JSON.
    /// </summary>
    public sealed class InHandCardList
    {
        public List<CardModel?>? inHandCardList { get; set; }
    }
}

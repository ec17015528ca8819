/*
 * Holds the fixed words that describe a rummy table on the wire: the event that caused a snapshot,
 * and separate status words for the table, chair, deal, player, phase timer and turn countdown.
 * Each nested class is the vocabulary of one field, so a value has meaning only together with the
 * field it came from. The same word can stand in two vocabularies, and the casing differs between
 * them. The values are constants and get compiled into the assemblies that use them, so client and
 * server have to be rebuilt together when one changes.
 */
namespace Rummy.Protocol;

public static partial class ZuConstants
{
    /// <summary>
    /// Table event names: the <c>eventType</c> of every snapshot the server pushes and the
    /// <c>TABLE_EVENT_TYPE</c> of the table requests the client sends. "GET_DISCARDED_CARDS" is never
    /// received; the discarded cards arrive as "GET_OPEN_CARDS".
    /// </summary>
    public static class GAME_TABLE_EVENT
    {
        public const string TAKE_SEAT = "TAKE_SEAT";
        /// <summary>
        /// Message.WAITING_FOR_PLAYER has the same name but is the text shown to the player, and
        /// TableStatusEnum.WaitingForPlayer is spelled differently again; qualify the name, because
        /// the three values never compare equal.
        /// </summary>
        public const string WAITING_FOR_PLAYER = "WAITING_FOR_PLAYER";
        public const string WAITING_FOR_GAME = "WAITING_FOR_GAME";
        public const string CUT_FOR_SEAT = "CUT_FOR_SEAT";
        public const string DEALING = "DEALING";
        public const string LEAVE_TABLE = "LEAVE_TABLE";
        public const string EXISTING_PLAYER_REJOIN_TABLE = "EXISTING_PLAYER_REJOIN_TABLE";
        public const string CARD_PICKED = "CARD_PICKED";
        /// <summary>
        /// The text equals PlayerStatusEnum.DROP: as an eventType it names what happened, as a
        /// playerStatus it is the state a player is in.
        /// </summary>
        public const string DROP = "DROP";
        public const string FINISH_PLAYER_TURN = "FINISH_PLAYER_TURN";
        public const string GET_DISCARDED_CARDS = "GET_DISCARDED_CARDS";
        public const string GET_OPEN_CARDS = "GET_OPEN_CARDS";
        public const string GROUP_IN_HAND_CARDS = "GROUP_IN_HAND_CARDS";
        public const string MANUAL_REQUEST_FOR_TABLE_DATA = "MANUAL_REQUEST_FOR_TABLE_DATA";
        public const string GAME_RESULT = "GAME_RESULT";
        public const string TOGGLE_AUTO_PLAY = "TOGGLE_AUTO_PLAY";
        public const string DECK_RE_SHUFFLE = "DECK_RE_SHUFFLE";
        public const string REQUEST_MELD_CARD = "REQUEST_MELD_CARD";
        public const string MELD_CARD_RECEIVED = "MELD_CARD_RECEIVED";
        public const string MELD_CARD_DECLARE = "MELD_CARD_DECLARE";
        /// <summary>
        /// An event name, not the countdown state; the state in turnStateEnum is
        /// "PLAYER_TURN_EXTRA_TIME".
        /// </summary>
        public const string PLAYER_EXTRA_TIME = "PLAYER_EXTRA_TIME";
        public const string PLAYER_DISCONNECTED = "PLAYER_DISCONNECTED";
        public const string PLAYER_REMOVED = "PLAYER_REMOVED";
        public const string TOURNAMENT_PLAYER_ELIMINATE = "TOURNAMENT_PLAYER_ELIMINATE";
        public const string TOURNAMENT_PLAYER_QUALIFIED = "TOURNAMENT_PLAYER_QUALIFIED";
        public const string TOURNAMENT_FINISHED = "TOURNAMENT_FINISHED";
    }

    /// <summary>Values of <c>tableStatus</c> of a table.</summary>
    public static class TableStatusEnum
    {
        /// <summary>
        /// Written "None" here and in GameStatusEnum but "NONE" in the chair, player, timer and
        /// turn vocabularies, so an exact comparison across them fails.
        /// </summary>
        public const string None = "None";
        public const string WaitingForPlayer = "WaitingForPlayer";
        public const string WaitingForGame = "WaitingForGame";
        public const string GameRunning = "GameRunning";
        public const string GameEnd = "GameEnd";
    }

    /// <summary>Values of <c>chairStateEnum</c> of a chair.</summary>
    public static class ChairStateEnum
    {
        public const string NONE = "NONE";
        public const string NOT_AVAILABLE = "NOT_AVAILABLE";
        /// <summary>
        /// This value and the next are in mixed case while the two above are in upper case; a
        /// chair's "Playing" therefore does not equal a player's "PLAYING".
        /// </summary>
        public const string Waiting = "Waiting";
        public const string Playing = "Playing";
    }

    /// <summary>Values of <c>gameStatus</c> of the deal in progress.</summary>
    public static class GameStatusEnum
    {
        public const string None = "None";
        public const string CutForSeat = "CutForSeat";
        public const string GameDealing = "GameDealing";
        public const string PlayerTurn = "PlayerTurn";
        public const string GameDeclare = "GameDeclare";
        /// <summary>
        /// The deal's state while its result stands; the event is "GAME_RESULT", so neither text
        /// can be used to test for the other.
        /// </summary>
        public const string GameResult = "GameResult";
    }

    /// <summary>Values of <c>playerStatus</c> of a player.</summary>
    public static class PlayerStatusEnum
    {
        public const string NONE = "NONE";
        public const string PLAYING = "PLAYING";
        public const string DROP = "DROP";
        public const string MIDDLE_DROP = "MIDDLE_DROP";
        public const string WRONG_SHOW = "WRONG_SHOW";
        public const string WINNER = "WINNER";
        public const string LOST = "LOST";
    }

    /// <summary>Values of <c>stateMode</c> of the phase timer.</summary>
    public static class StateModeEnum
    {
        public const string NONE = "NONE";
        public const string ENTER = "ENTER";
    }

    /// <summary>Values of <c>turnStateEnum</c> of a player: which countdown runs for the turn player.</summary>
    public static class TurnStateEnum
    {
        public const string NONE = "NONE";
        public const string PLAYER_TURN_INITIAL_TIMER = "PLAYER_TURN_INITIAL_TIMER";
        public const string PLAYER_TURN_EXTRA_TIME = "PLAYER_TURN_EXTRA_TIME";
        public const string PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME = "PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME";
        public const string PLAYER_DECLARE_TIMER = "PLAYER_DECLARE_TIMER";
    }
}

namespace Rummy.Protocol;

public static partial class ZuConstants
{
    /// <summary>Player-facing texts of the table screen: its event handler, card area, hand, seats and controls.</summary>
    public static partial class Message
    {
        public const string WAITING_FOR_PLAYER = "Waiting for player";
        public const string GAME_WILL_START = "Game will start in";
        public const string SEATING_ON_TABLE = "Seating...";
        public const string WAIT_FOR_NEXT_GAME = "Please wait for next game";
        public const string WAIT_FOR_OTHER_PLAYER_RESULT = "Please wait for other players result";

        /// <summary>After a user name.</summary>
        public const string WRONG_SHOW = " made invalid declaration";

        /// <summary>After a user name.</summary>
        public const string DROP_GAME_MESSAGE = " dropped the game";

        public const string SELF_WRONG_SHOW = "You made invalid declaration";
        public const string SELF_DROP_GAME_MESSAGE = "You dropped the game";

        /// <summary>After a user name.</summary>
        public const string DECLARED_WAIT_FOR_VALIDATION = " Declared , please wait for validate cards";

        /// <summary>After a user name.</summary>
        public const string SEND_CARDS_GROUP = " Please send your cards group";

        public const string CARD_SHUFFLE = "Please wait your cards is shuffling.";
        public const string JOIN_BACK = "Please let us know if you are still there. You will be put on auto-play if you do not respond.";

        public const string WAIT_FOR_YOUR_TURN = "Please wait for your turn";
        public const string DICARD_A_CARD = "Please discard your card";
        public const string JOKER_CAN_NOT_BE_PICKED = "Joker can't be picked";

        /// <summary>The card taken from the open pile stays in the hand for the rest of that turn.</summary>
        public const string OPEN_PILE_CARD_HELD = "You cannot discard the card you just picked from the open pile.";

        /// <summary>A page for the system browser when this computer has none to show it.</summary>
        public const string NO_BROWSER = "No web browser on this computer could open this page. Open it here in the game instead?";
        public const string FINISH_GAME = "Are you sure you want to finish this game?";
        public const string TURN_OVER = "Your turn has been over! Try on next turn.";
        public const string CARD_DECLARE_MESSAGE = "Please group your cards and declare.";

        /// <summary>After a user name in upper case.</summary>
        public const string OPPONENT_CARD_DECLARE_MESSAGE = " has declared. Please group your cards and declare.";

        public const string MAX_GROUP_WARNING = "Sorry, You can not create more than 6 groups";

        public const string NOT_CONNECTED_TO_SERVER = "You are not connected to server";
        public const string DROP_GAME = "Are you sure you want to drop this game?";
        public const string ADVANCE_DROP_GAME = "Checking this option will drop your cards on your next turn.";

        public const string LEAVING_TABLE = "Leaving table";
        public const string YOU_REMOVED_FROM_GAME = "You have been removed from the Game";
        public const string TABLE_LEAVE_CONFIRMATION = "Are you sure you want to leave table?";
        public const string CARD_DECLARE_WARNING = "Are you sure you want to declare your cards?";
        public const string REFRESH_TABLE = "Refreshing table...";
        public const string SWITCH_TABLE = "Are you sure you want to switch this table?";

        /// <summary>After the winner's user name in upper case; the own win reads "YOU" followed by this text with a blank before it.</summary>
        public const string WIN_TOSS = " won the toss and will play first.";

        public const string DISCARDED_CARD_EMPTY = "No card discarded";

        public const string NEXT_GAME_START = "Get Ready - Next Game will start in";
        public const string GAME_WAITING_FOR_RESULT = "Waiting for results";
        public const string LAST_DEAL_RESULT = "Last deal result is showing";

        /// <summary>The meld panel, when the hand on screen does not hold the 13 cards a declaration sends.</summary>
        public const string MELD_NEEDS_13_CARDS = "Your hand on screen does not hold 13 cards. Fetching your cards again, then declare.";

        /// <summary>The info line after the server answered a move with the table as it stands.</summary>
        public const string MOVE_NOT_ACCEPTED = "Your move was not accepted; the table shows the game as it stands.";

        /// <summary>The same, when the turn had already passed.</summary>
        public const string MOVE_TOO_LATE = "Your move came too late; the turn has passed.";

        /// <summary>The seat line of a result: the winner's name follows.</summary>
        public const string RESULT_WINNER = "Winner: ";
    }

    /// <summary>Templates of the table screen and its panels.</summary>
    public static partial class TemplateName
    {
        public const string GAME_PLAY = "Panel-gameplay";
        public const string GAME_PLAY_NAVIGATION = "Panel-gameplay-navigation";
        public const string PANEL_GAME_RESULT = "Panel-game-result";
        public const string POOL_GAME_SCORE_BOARD = "Panel-poolgame-score-board";
        public const string POINTS_GAME_SCORE_BOARD = "Panel-points-score-board";
        public const string SETTING = "Panel-setting";
        public const string GAME_INFO = "Panel-game-info";
        public const string REPORT_A_PROBLEM = "Panel-report-a-problem";
        public const string PANEL_DISCARDED_CARD = "Panel-discarded-card";
        public const string CARD = "Image-Card";
    }

    /// <summary>The marks of card views and group views of a hand.</summary>
    public static class TAG
    {
        public const string CARD_SELECTED = "CARD_SELECTED";
        public const string CARD_NOT_SELECTED = "CARD_NOT_SELECTED";
        public const string CARDS_CONTAINER_ACTIVE = "cards_cnt_active";
        public const string CARDS_CONTAINER_IN_ACTIVE = "cards_cnt_inactive";
    }

    /// <summary>State names the table's animators play.</summary>
    public static class AnimationState
    {
        public const string PLAYER_TURN_TIME_OUT_STATE = "TurnTimeout";
        public const string PLAYER_TURN_TIME_OUT_EXTRA_STATE = "TurnTimeoutExtra";
        public const string PLAYER_TURN_DECLARE = "TurnDeclareAnim";
        public const string CutJokerMoveRightRotate = "CutJokerMoveRightRotate";
        public const string OpenCardMoveRightRotate = "OpenCardMoveRightRotate";
        public const string DeckAdujst = "DeckAdujst";
        public const string CardDistributionAnim = "CardDistributionAnim";
        public const string CUT_FOR_SEAT_STATE = "DistributeCutForSeatCard";
        public const string STATE_CARD_GLOW = "GlowAnim";
    }
}

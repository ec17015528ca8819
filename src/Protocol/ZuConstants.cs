/*
 * Defines the words client and server exchange: the command that names a request, the keys its
 * fields are stored under, and the codes that report the outcome. A sender picks a Request name
 * and fills an object under Key names; the receiver looks the same names up, so a change on one
 * side alone breaks the exchange. The values are compiled into the assemblies that use them, so
 * both sides must be rebuilt after a change. The class is partial, and nested tables such as
 * Message are merged from several declarations, so a constant's name must be unique within the
 * whole merged table.
 */
namespace Rummy.Protocol;

/// <summary>
/// The constant tables of the client and the server: command names, message keys, result codes and
/// the vocabularies of the messages. Server-facing strings are compared exactly as they stand here.
/// Other groups of tables live in the other ZuConstants.*.cs files.
/// </summary>
public static partial class ZuConstants
{
    /// <summary>Extension command names, and the login flavours sent as <see cref="Key.REQUEST_TYPE"/>.</summary>
    public static class Request
    {
        public const string LOGIN = "LOGIN";
        /// <summary>
        /// The JSON API has its own name for registering, Api.registerPlayer; this one is
        /// understood only as an extension command.
        /// </summary>
        public const string REGISTER = "REGISTER";
        public const string SOCIAL_LOGIN = "SOCIAL_LOGIN";
        public const string GAME_LIST = "GAME_LIST";
        public const string FORGOT_PASSWORD = "FORGOT_PASSWORD";
        public const string PLAYER_INFO = "PLAYER_INFO";
        public const string JOIN_TABLE = "JOIN_TABLE";
        public const string GET_JOIN_GAME_LIST = "GET_JOIN_GAME_LIST";
        /// <summary>
        /// One command covers the table requests: the action goes under Key.TABLE_EVENT_TYPE with a
        /// value from the GAME_TABLE_EVENT class. Dropping, for example, is the command
        /// "GAME_TABLE_EVENT" with "DROP" under that key. Inside Request the bare name means this
        /// string and hides the class of the same name.
        /// </summary>
        public const string GAME_TABLE_EVENT = "GAME_TABLE_EVENT";
        public const string CLIENT_PING = "CLIENT_PING";
        public const string REFRESH_PRACTICE_CHIPS = "REFRESH_PRACTICE_CHIPS";
        public const string SERVER_STATICS = "SERVER_STATICS";
        public const string TABLE_GROUP_STATICS = "TABLE_GROUP_STATICS";
        /// <summary>
        /// TemplateName.REPORT_A_PROBLEM shares the name but holds a panel's template name, so the
        /// qualifier decides whether a command or a template is meant.
        /// </summary>
        public const string REPORT_A_PROBLEM = "REPORT_A_PROBLEM";
        public const string LAST_DEAL = "LAST_DEAL";
        public const string SCORE_BOARD = "SCORE_BOARD";
        /// <summary>
        /// Message.SWITCH_TABLE is the question put to the player, not this command.
        /// </summary>
        public const string SWITCH_TABLE = "SWITCH_TABLE";
        public const string MANUAL_SPLIT = "MANUAL_SPLIT";
        /// <summary>
        /// Not the same as the table event "EXISTING_PLAYER_REJOIN_TABLE", which is a value of
        /// eventType and not a command name.
        /// </summary>
        public const string REJOIN = "REJOIN";
        public const string NOTIFICATION = "NOTIFICATION";
        public const string GET_REWARDS = "GET_REWARDS";
        public const string REDEEM_REWARD_POINTS = "REDEEM_REWARD_POINTS";
        public const string TOURNAMENT_DATA = "TOURNAMENT_DATA";
        public const string JOIN_UN_JOIN_TOURNAMENT = "JOIN_UN_JOIN_TOURNAMENT";
        public const string TOURNAMENT_PROGRESS_INFO = "TOURNAMENT_PROGRESS_INFO";
        public const string PLAYER_LEVEL_INFO = "PLAYER_LEVEL_INFO";
        public const string GAME_TRACKER = "GAME_TRACKER";
        public const string APP_VERSION_INFO = "APP_VERSION_INFO";
        public const string CHAT_ITEM_LIST = "CHAT_ITEM_LIST";
        public const string GIFT_ITEM_LIST = "GIFT_ITEM_LIST";
        public const string CHAT_MSG = "CHAT_MSG";
        public const string GIFT_MSG = "GIFT_MSG";
        public const string RESEND_OTP = "RESEND_OTP";
        public const string VERIFY_OTP = "VERIFY_OTP";
        public const string USER_SETTINGS = "USER_SETTINGS";
    }

    /// <summary>
    /// Keys of the typed objects of requests and responses; also the parameter names of analytics
    /// events (the last eight are carried by no server message).
    /// </summary>
    public static class Key
    {
        public const string NAME = "NAME";
        public const string USER_ID = "USER_ID";
        public const string USER_NAME = "USER_NAME";
        public const string PASSWORD = "PASSWORD";
        public const string EMAIL = "EMAIL";
        public const string MOBILE = "MOBILE";
        public const string REFERRAL_CODE = "REFERRAL_CODE";
        public const string GAME_ID = "GAME_ID";
        /// <summary>
        /// Says which table action a GAME_TABLE_EVENT request carries; its values come from the
        /// GAME_TABLE_EVENT class.
        /// </summary>
        public const string TABLE_EVENT_TYPE = "TABLE_EVENT_TYPE";
        public const string TABLE_ID = "TABLE_ID";
        public const string CARD_GROUPS = "CARD_GROUPS";
        public const string DISCARDED_CARD_BY_USER = "DISCARDED_CARD_BY_USER";
        public const string IS_CARD_PICKED_FROM_CLOSED_DECK = "IS_CARD_PICKED_FROM_CLOSED_DECK";
        public const string IS_DECLARE = "IS_DECLARE";
        public const string RESPONSE_PACKET = "RESPONSE_PACKET";
        /// <summary>
        /// This key and CMD are the two whose values are in lower case. Elsewhere in this table the
        /// value equals the constant's name, so do not build a key from the name.
        /// </summary>
        public const string PARAMS = "params";
        public const string CMD = "cmd";
        public const string SESSION_ID = "SESSION_ID";
        public const string WALLET_ID = "WALLET_ID";
        public const string ISSUE_TYPE = "ISSUE_TYPE";
        public const string COMMENT = "COMMENT";
        public const string DEVICE_TOKEN = "DEVICE_TOKEN";
        public const string DEVICE_TYPE = "DEVICE_TYPE";
        public const string USER_UNIQUE_ID = "USER_UNIQUE_ID";
        public const string USER_GAME_TOKEN = "USER_GAME_TOKEN";
        public const string ACCEPT_FLAG = "ACCEPT_FLAG";
        public const string TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_DATA_EVENT_SUBTYPE";
        public const string TOURNAMENT_CATEGORY_ID = "TOURNAMENT_CATEGORY_ID";
        public const string TOURNAMENT_ID = "TOURNAMENT_ID";
        public const string GAME_TYPE = "GAME_TYPE";
        public const string REDEEM_POINTS = "REDEEM_POINTS";
        /// <summary>
        /// Tells the login flavours apart; the values are taken from Request, not from a table of
        /// their own.
        /// </summary>
        public const string REQUEST_TYPE = "REQUEST_TYPE";
        public const string SOCIAL_USER_ID = "SOCIAL_USER_ID";
        public const string SOCIAL_ACCOUNT_TYPE = "SOCIAL_ACCOUNT_TYPE";
        public const string FIRST_NAME = "FIRST_NAME";
        public const string LAST_NAME = "LAST_NAME";
        public const string PROFILE_PIC = "PROFILE_PIC";
        public const string LATITUDE = "LATITUDE";
        public const string LONGITUDE = "LONGITUDE";
        public const string DATE_OF_BIRTH = "DATE_OF_BIRTH";
        /// <summary>
        /// The three S's belong to the key, here and in MESSSAGE_ID. Sender and reader must use the
        /// same spelling, or the lookup finds nothing.
        /// </summary>
        public const string MESSSAGE = "MESSSAGE";
        public const string MESSSAGE_ID = "MESSSAGE_ID";
        public const string GIFT_IMG = "GIFT_IMG";
        public const string GIFT_CHIPS = "GIFT_CHIPS";
        public const string GIFT_ID = "GIFT_ID";
        public const string RECEIVER_ID = "RECEIVER_ID";
        public const string SENDER_ID = "SENDER_ID";
        public const string SEND_TO_ALL = "SEND_TO_ALL";
        public const string GIFT_GIF_IMG = "GIFT_GIF_IMG";
        public const string GIFT_SOUND = "GIFT_SOUND";
        public const string OTP = "OTP";
        public const string SOUND = "SOUND";
        public const string VIBRATE = "VIBRATE";
        public const string SHOW_CHIPS = "SHOW_CHIPS";
        /// <summary>
        /// The analytics-only names start here and run to TITLE. Put a new message key above this
        /// line, or the summary's count of the last eight no longer holds.
        /// </summary>
        public const string GAME_SUB_TYPE = "GAME_SUB_TYPE";
        public const string PLAYER_LEVEL = "PLAYER_LEVEL";
        public const string DEALS = "DEALS";
        public const string SEAT = "SEAT";
        public const string ENTRY_FEES = "ENTRY_FEES";
        public const string POOL_GAME_TYPE = "POOL_GAME_TYPE";
        public const string POINT_VALUE = "POINT_VALUE";
        public const string TITLE = "TITLE";
    }

    /// <summary>Result codes: <c>errorCode</c> strings of responses, and the codes handed to the login callback.</summary>
    public static class ResultCode
    {
        /// <summary>
        /// A string, since errorCode is text: compare with "0", not with the number. Success is the
        /// zero value here, unlike SUCCESS below.
        /// </summary>
        public const string API_SUCCESS = "0";
        public const string API_FAILED = "1";
        /// <summary>
        /// Integers for the login callback, on a scale separate from errorCode: success is 200 here
        /// and "0" there, so a response code has to be translated before it is handed on.
        /// </summary>
        public const int SUCCESS = 200;
        public const int LOGIN_ERROR = 2;
    }
}

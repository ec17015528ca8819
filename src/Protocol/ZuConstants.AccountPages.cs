namespace Rummy.Protocol;

public static partial class ZuConstants
{
    /// <summary>Player-facing texts of the account pages.</summary>
    public static partial class Message
    {
        public const string UPDATING_SETTINGS = "Updating settings...";
        public const string LOADING_DATA = "Loading data...";
        public const string ENTER_VALID_DETAILS = "Please enter valid details";
        public const string SENDING_REPORT = "Sending report...";

        /// <summary>Begins the text of the points available to redeem; the points follow.</summary>
        public const string RPS_AVAILABLE = "RPS Available : ";

        /// <summary>An offer the player has not yet reached: "You need " + points + this.</summary>
        public const string RPS_NEED_PREFIX = "You need ";
        public const string RPS_NEED_SUFFIX = " rps to redeem rps into cash";
        public const string RPS_ELIGIBLE = "You are elligible to redeem rps into cash";

        /// <summary>A settings change the server did not confirm: the setting is back as it was.</summary>
        public const string SETTINGS_NOT_SAVED = "Your settings could not be saved. Please try again.";

        /// <summary>A page's request went unanswered while its loader turned.</summary>
        public const string NOT_ANSWERED = "The server did not answer. Please try again.";

        public const string NO_NOTIFICATIONS = "You have no notifications.";
    }

    /// <summary>Templates of the account pages and their rows.</summary>
    public static partial class TemplateName
    {
        public const string RPS_CONTAINER = "RPS-Container";
        public const string RPS_CELL = "RPSCell";
        public const string LEVEL_INFO_CONTAINER = "LevelInfoContainer";
        public const string MY_GAME_TRACKER_CONTAINER = "MyGameTrackerContainer";
        public const string MY_GAME_TRACKER_CELL = "MyGameTrackerCell";
        public const string NOTIFICATION_CELL = "NotificationCell";
    }

    /// <summary>Reuse identifiers of the account pages' rows.</summary>
    public static partial class CellResueIdentifier
    {
        public const string RPS_CELL = "RPSCell";
        public const string MY_GAME_TRACKER_CELL = "MyGameTrackerCell";
        public const string NOTIFICATION_CELL = "NotificationCell";
    }

    /// <summary>Titles of the account pages.</summary>
    public static class AccountTitle
    {
        public const string SETTINGS = "Settings";
        public const string NOTIFICATIONS = "Notifications";
        public const string LEVEL = "My Level";
        public const string REWARD_POINTS = "Reward Points";
        public const string GAME_TRACKER = "My Game Tracker";
        public const string PREMIUM_TOURNAMENTS = "Premium tournaments";
        public const string REPORT_A_PROBLEM = "Report a problem";
    }
}

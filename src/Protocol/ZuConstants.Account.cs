namespace Rummy.Protocol;

/// <summary>The vocabularies of the account messages: social networks, problem reports, devices.</summary>
public static partial class ZuConstants
{
    /// <summary>The social network of a social login, sent as SOCIAL_ACCOUNT_TYPE.</summary>
    public static class SocialAccount
    {
        public const string FACEBOOK = "FACEBOOK";
        public const string GOOGLE = "GOOGLE";
    }

    /// <summary>Categories of a problem report, sent as ISSUE_TYPE.</summary>
    public static class ReportingIssue
    {
        /// <summary>The caption of the drop-down, shown until a category is chosen; never sent.</summary>
        public const string ISSUE_TYPE = "Issue Type";
        public const string GAME_RELATED = "Game Related";
        public const string ACCOUNT_RELATED = "Account Related";
        public const string ADD_CASH_PAYMENT_RELATED = "Add Cash/Payment Related";
        public const string HOW_TO_PLAY_GAME = "How to play Game?";
        public const string POINTS_RUMMY_RELATED = "Points Rummy Related";
        public const string ADD_CASH_LIMITS_RELATED = "Add Cash Limits Related";
        public const string PROMOTIONS_RELATED = "Promotions Related";
        public const string OTHER_ISSUES = "Other issues";

        /// <summary>The drop-down in its order: the caption first, then every category.</summary>
        public static IReadOnlyList<string> DropDownEntries { get; } =
        [
            ISSUE_TYPE,
            GAME_RELATED,
            ACCOUNT_RELATED,
            ADD_CASH_PAYMENT_RELATED,
            HOW_TO_PLAY_GAME,
            POINTS_RUMMY_RELATED,
            ADD_CASH_LIMITS_RELATED,
            PROMOTIONS_RELATED,
            OTHER_ISSUES,
        ];
    }

    /// <summary>The platform names a build reports as DEVICE_TYPE.</summary>
    public static class DeviceTypes
    {
        public const string UNKNOWN_DEVICE = "UNKNOWN_DEVICE";
        public const string UNITY_IOS = "UNITY_IOS";
        public const string UNITY_ANDROID = "UNITY_ANDROID";
        public const string UNITY_STANDALONE_OSX = "UNITY_STANDALONE_OSX";
        public const string UNITY_STANDALONE_WIN = "UNITY_STANDALONE_WIN";
        public const string UNITY_WEBGL = "UNITY_WEBGL";
    }
}

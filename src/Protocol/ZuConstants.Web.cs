/*
 * Supplies the compile-time strings for reaching the service's web side: relative page paths, JSON
 * API method names, the titles that menus and web containers dispatch on, and a text for a link
 * that is not opened. A page address is the web base address, a path and a query holding the
 * access token; the deposit source text starts with "&", so it must follow a parameter already
 * there. An API address puts a method name after the API base instead. Nothing here runs or holds
 * state. Because these are constants, their values are copied into any assembly that uses them,
 * which must be rebuilt after a change.
 */
namespace Rummy.Protocol;

public static partial class ZuConstants
{
    /// <summary>
    /// Paths of the service's web pages and JSON API, under its web base address (a setting); every
    /// page is opened with the player's access token in the query.
    /// </summary>
    public static partial class Url
    {
        /// <summary>
        /// No path starts with a slash, so the separator has to come from the base address or from
        /// the code that joins them. Each path also spells out its own "mobile_app/" prefix, so
        /// changing this one does not move the others.
        /// </summary>
        public const string WEB_HOME = "mobile_app/";
        /// <summary>
        /// The closing slash lets a method name follow directly: with loginPlayer the result is
        /// "mobile_app/api/loginPlayer".
        /// </summary>
        public const string API_BASE = "mobile_app/api/";
        public const string ACCOUNT = "mobile_app/account";
        public const string ACCOUNT_OVERVIEW = "mobile_app/account_overview";
        public const string TRANSACTIONS = "mobile_app/transactions";
        public const string DEPOSIT = "mobile_app/deposit";
        public const string WITHDRAW = "mobile_app/withdraw";
        public const string PREFERENCES = "mobile_app/preferences";
        public const string UPLOADED_DOCUMENTS = "mobile_app/uploaded_documents";
        public const string WITHDRAW_TRANSACTIONS = "mobile_app/withdraw_transactions";
        public const string DEPOSIT_HISTORY = "mobile_app/deposit_history";
        public const string RPS_TRANSACTIONS = "mobile_app/rps_transactions";
        public const string BONUS_TRANSACTIONS = "mobile_app/bonus_transactions";
        public const string BRING_A_FRIEND = "mobile_app/bring_a_friend";
        public const string PROMOTIONS = "mobile_app/promotions";
        public const string HOW_TO_PLAY = "mobile_app/how_to_play";
        public const string HELP = "mobile_app/help";

        /// <summary>What the deposit page is told about the app that opens it.</summary>
        public const string DEPOSIT_SOURCE_QUERY = "&source=unity_mobile_app&version_code=1.0.0";
    }

    /// <summary>Player-facing texts of the web pages.</summary>
    public static partial class Message
    {
        /// <summary>
        /// A whole sentence, unlike those Message texts that expect a user name in front. Message
        /// is one class across its partial declarations, so this name cannot be declared again in
        /// another of them.
        /// </summary>
        public const string LINK_NOT_ALLOWED = "This link cannot be opened in the game.";
    }

    /// <summary>Names of the service's JSON API, after <see cref="Url.API_BASE"/>.</summary>
    public static class Api
    {
        /// <summary>
        /// The value, not the constant's name, ends up in the request path; renaming the constant
        /// alone leaves the request unchanged.
        /// </summary>
        public const string registerPlayer = "registerPlayer";
        public const string loginPlayer = "loginPlayer";
        public const string getPlayerDetails = "getPlayerDetails";
        public const string getBalance = "getBalance";
        public const string forgotPassword = "forgotPassword";
        public const string getAvailableGameList = "getAvailableGameList";
        /// <summary>
        /// Pool settlement is split over two method names, each giving a path of its own, while
        /// points settlement has one.
        /// </summary>
        public const string settlePoolGameTransactionStep1 = "settlePoolGameTransactionStep1";
        public const string settlePoolGameTransactionStep2 = "settlePoolGameTransactionStep2";
        public const string settlePointsGameTransaction = "settlePointsGameTransaction";
        public const string refreshFunChips = "refreshFunChips";
    }

    /// <summary>Titles of the lobby's menu entries and web pages; the web containers and the menus dispatch on them.</summary>
    public static class Menu
    {
        /// <summary>
        /// Dispatch compares these values, so each must stay distinct: two equal ones could not
        /// both be case labels of one switch. Rewording a title also changes the key it is matched
        /// by.
        /// </summary>
        public const string PROFILE = "Profile";
        public const string TRANSACTIONS = "Transactions";
        public const string ADD_CASH = "Add Cash";
        public const string WITHDRAW = "Withdraw";
        public const string SETTINGS = "Settings";
        public const string JOINED_GAMES = "Joined Games";
        public const string TOURNAMENTS = "Tournaments";
        public const string INVITE_FRIEND = "Invite Friend";
        public const string PROMOTION = "Promotion";
        public const string HELP = "Help";
        public const string LOGOUT = "Logout";
        public const string ACCOUNT = "Account";
        public const string MY_GAME_TRACKER = "MY GAME TRACKER";
        public const string GAME_HISTORY = "Game History";
        public const string STATISTICS = "Statistics";
        public const string LEARN_RUMMY = "LEARN RUMMY";
        public const string BRIEF = "Brief";
        public const string DEPOSIT_HISTORY = "Deposit History";
        /// <summary>
        /// The capital D counts in C#'s ordinal string comparison: "Withdraw Transactions" would
        /// not match.
        /// </summary>
        public const string WITHDRAW_TRANSACTIONS = "WithDraw Transactions";
        public const string DOCUMENTS = "Documents";
        public const string BONUS_TRANSACTIONS = "Bonus Transactions";
        /// <summary>
        /// Also the beginning of "Bonus Transactions", so titles must be compared whole, not by
        /// prefix.
        /// </summary>
        public const string BONUS = "Bonus";
        public const string REWARD_TRANSACTIONS = "Reward Transactions";
        public const string GAME_HELP = "GAME HELP";
        public const string GAME_INFO = "GAME INFO";
        public const string POOL_RUMMY_HELP = "POOL RUMMY HELP";
        public const string CASH_GAME_HELP = "CASH GAME HELP";
        public const string POINT_RUMMY_HELP = "POINT RUMMY HELP";
        public const string DEAL_RUMMY_HELP = "DEAL RUMMY HELP";
        public const string TOURNAMENT_HELP = "TOURNAMENT HELP";
    }
}

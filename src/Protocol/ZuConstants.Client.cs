/*
 * Gathers fixed values that the client looks up by name: lag limits, server ports, scene and
 * template names, resource folders, texts, deep-link pages and event names. Nothing here runs or
 * holds state; every member is a compile-time constant, which the compiler copies into the code
 * that uses it, so an assembly built against an old value keeps it until rebuilt. The lag limits
 * rise as the bars fall and have to be tested from the smallest up: a lag of 120 is over 90 but
 * within 150, giving two bars. TemplateName and Message are partial and share their names with the
 * lobby and account-page declarations, so a name added here must be unused there.
 */
namespace Rummy.Protocol;

/// <summary>The client's own constant tables: connection settings, scenes, templates, messages, deep links and analytics.</summary>
public static partial class ZuConstants
{
    /// <summary>Lag in milliseconds up to which the network indicator shows three bars.</summary>
    public const int NETWORK_STRENGTH_VALUE_3 = 90;

    /// <summary>Lag in milliseconds up to which the network indicator shows two bars.</summary>
    public const int NETWORK_STRENGTH_VALUE_2 = 150;

    /// <summary>Lag in milliseconds up to which the network indicator shows one bar; above it none.</summary>
    public const int NETWORK_STRENGTH_VALUE_1 = 300;

    /// <summary>Where the game server is. The host is a setting; the embedded practice server is the default.</summary>
    public static class ServerDetails
    {
        /// <summary>
        /// The loopback address, so a client left on this default reaches only a server running on
        /// the same device.
        /// </summary>
        public const string DefaultHost = "127.0.0.1";
        public const int TcpPort = 9933;
        /// <summary>
        /// Port and scheme have to be chosen together: plain WebSocket (ws) goes with this port,
        /// WebSocket over TLS (wss) with the next one.
        /// </summary>
        public const int WsPort = 8080;
        public const int WssPort = 8443;
        public const string Zone = "DavadAruv";
    }

    /// <summary>Scene names, also reported to analytics as screen names.</summary>
    public static class SceneName
    {
        /// <summary>
        /// Changing a value here changes both the scene name and the screen name in analytics,
        /// where the old and new names would count as two screens.
        /// </summary>
        public const string SPLASH = "Splash";
        public const string LoginSignUp = "LoginSignUp";
        /// <summary>
        /// The dashboard has two scene names, so a check for "on the dashboard" has to compare with
        /// both this one and DASHBOARD_Mobile.
        /// </summary>
        public const string DASHBOARD_Web = "Dashboard_Web";
        public const string DASHBOARD_Mobile = "Dashboard_Mobile";
        public const string GAME_PLAY = "Game_Play";
    }

    /// <summary>Templates of the feedback widgets.</summary>
    public static partial class TemplateName
    {
        /// <summary>
        /// This value is also the beginning of the next two, so templates have to be matched by
        /// whole name: a prefix test for "Panel-alert" would accept "Panel-alert-lite" and
        /// "Panel-alert-congrats" too.
        /// </summary>
        public const string ALERT = "Panel-alert";
        public const string ALERT_LITE = "Panel-alert-lite";
        public const string ALERT_CONGRATS = "Panel-alert-congrats";
        public const string LOADING = "Panel-Loading-bg";
    }

    /// <summary>Resource folders the loaders read from, each followed by the resource name.</summary>
    public static class Resource_Location
    {
        /// <summary>
        /// The closing slash is part of the value, so the bare resource name is appended:
        /// "templates/" + "Panel-alert" gives "templates/Panel-alert". Without the slash the two
        /// names would run together.
        /// </summary>
        public const string TEMPLATES = "templates/";
        /// <summary>
        /// ImageResourceName values belong to this folder too: CARD_BG becomes
        /// "images/game-play/gameplay-cards/card-bg".
        /// </summary>
        public const string CARDS = "images/game-play/gameplay-cards/";
        public const string SLIDE_MENU_ICONS = "images/slide-menus/";
        /// <summary>
        /// The leading "3-" is part of the folder name, as "1-" is in SPLASH below; dropping it
        /// gives a different path.
        /// </summary>
        public const string DASHBOARD_HEADER_ICONS = "images/3-dashboard/header-container/";
        public const string VALID_INVALID_ICONS = "images/game-play/group-valid-invalid/";
        public const string GAMEPLAY_HEADER_ICONS = "images/game-play/gameplay-header/";
        public const string PLAYER_ICONS = "images/game-play/gameplay-player/";
        public const string SPLASH = "images/1-splash/";
    }

    /// <summary>Player-facing texts of the server link and the app services (the screens add theirs).</summary>
    public static partial class Message
    {
        public const string ESTABLISH_CONNECTION = "Establish connection to server";
        public const string LOGGING_OUT = "Logging out";
        public const string LOGIN_ERROR = "Login error";
        public const string SOME_ERROR_OCCURRED = "Some error occurred , please try again.";
        public const string ALREADY_PLAYING_ELSEWHERE = "You already playing this game from another screen/device.";
        public const string LOGGED_OUT_WEB = "You've been logged out";
        /// <summary>
        /// Concerns closing the app. Logging out has its own question, LOGOUT_CONFIRMATION, among
        /// the lobby texts.
        /// </summary>
        public const string DO_YOU_WANT_TO_EXIT_APP = "Do you want to exit app ?";
        /// <summary>
        /// The two ways out offered here, searching and calling, correspond to the two addresses in
        /// Url, so text and addresses have to change together.
        /// </summary>
        public const string LIMITED_EDITION = "This is the limited edition of the game. Search for the full version or call us to get it.";
    }

    /// <summary>Page names a deep link may carry.</summary>
    public static class DeeplinkKeys
    {
        /// <summary>
        /// These values arrive from links outside the client, so changing one stops links already
        /// handed out from matching. C# string equality is case-sensitive: "lobby" does not equal
        /// "Lobby".
        /// </summary>
        public const string Lobby = "Lobby";
        public const string Tournament = "Tournament";
        public const string AddCash = "AddCash";
        public const string CashGame = "CashGame";
        public const string Profile = "Profile";
        public const string Referral = "Referral";
        /// <summary>
        /// The variant keys equal a GameType value followed by a GameSubType value: "Cash" +
        /// "Points" here, "Practice" + "Pool" for PracticePool. CashGame and PracticeGame break the
        /// pattern, since "Game" is no GameSubType, and need their own case.
        /// </summary>
        public const string CashPoints = "CashPoints";
        public const string CashDeals = "CashDeals";
        public const string CashPool = "CashPool";
        public const string PracticeGame = "PracticeGame";
        public const string PracticePoints = "PracticePoints";
        public const string PracticeDeals = "PracticeDeals";
        public const string PracticePool = "PracticePool";
        /// <summary>
        /// Signup and Login are separate keys, while SceneName has one LoginSignUp scene, so the
        /// scene name alone cannot tell which page was asked for.
        /// </summary>
        public const string Signup = "Signup";
        public const string Login = "Login";
    }

    /// <summary>Addresses the limited-edition notice opens (settings with these defaults), and the service's page paths.</summary>
    public static partial class Url
    {
        /// <summary>
        /// In a query string "+" stands for a space, so this searches for two words; a replacement
        /// term needs the same encoding.
        /// </summary>
        public const string VELMORA_GOOGLE_SEARCH = "https://www.google.com/search?q=Velmora+Rummy";
        /// <summary>
        /// The tel: scheme hands the number to the device's calling app rather than a web page.
        /// Here "+" begins the country code and is not a space.
        /// </summary>
        public const string VELMORA_CALL_TO_MOBILE = "tel:+910000000000";
    }

    /// <summary>Analytics event names, grouped by the screen that logs them.</summary>
    public static class AnalyticEvents
    {
        /// <summary>
        /// Each value in this table repeats its identifier letter for letter, including the mixed
        /// capitals. Analytics counts by the value, so correcting its spelling or case would begin
        /// a new event and split the counts.
        /// </summary>
        public const string login_button_clicked = "login_button_clicked";
        public const string facebook_login_button_clicked = "facebook_login_button_clicked";
        public const string forgot_password_clicked = "forgot_password_clicked";
        public const string forgot_password_submit_clicked = "forgot_password_submit_clicked";
        public const string Registration_button_clicked = "Registration_button_clicked";
        public const string play_now_button_clicked = "play_now_button_clicked";
        public const string Rejoin_game_button_clicked = "Rejoin_game_button_clicked";
        public const string take_seat_in_tournament_button_clicked = "take_seat_in_tournament_button_clicked";
        public const string join_tournament_button_clicked = "join_tournament_button_clicked";
        public const string unjoin_tournament_button_clicked = "unjoin_tournament_button_clicked";
        public const string point_button_clicked = "point_button_clicked";
        public const string pool_button_clicked = "pool_button_clicked";
        public const string deal_button_clicked = "deal_button_clicked";
        public const string redeem_rps_button_clicked = "redeem_rps_button_clicked";
        public const string otp_verification_submit_button_clicked = "otp_verification_submit_button_clicked";
        public const string resend_otp_verification_submit_button_clicked = "resend_otp_verification_submit_button_clicked";
        public const string Report_submit_button_clicked = "Report_submit_button_clicked";
        public const string Last_deal_button_clicked = "Last_deal_button_clicked";
        public const string Scorelist_button_clicked = "Scorelist_button_clicked";
        public const string Support_button_clicked = "Support_button_clicked";
        public const string Table_info_button_clicked = "Table_info_button_clicked";
        public const string Level_button_clicked = "Level_button_clicked";
        public const string Refer_friend_button_clicked = "Refer_friend_button_clicked";
        public const string notification_button_clicked = "notification_button_clicked";
        public const string rps_button_clicked = "rps_button_clicked";
        public const string settings_button_clicked = "settings_button_clicked";
        public const string mygames_button_clicked = "mygames_button_clicked";
        public const string refresh_chips_button_clicked = "refresh_chips_button_clicked";
        public const string practice_button_clicked = "practice_button_clicked";
        public const string Menu_button_clicked = "Menu_button_clicked";
        public const string Profile_button_clicked = "Profile_button_clicked";
        public const string Help_button_clicked = "Help_button_clicked";
        public const string Logout_button_clicked = "Logout_button_clicked";
        /// <summary>
        /// One name covers both directions, as with vibration_on_off, so the name alone does not
        /// say whether the setting was turned on or off.
        /// </summary>
        public const string sound_on_off = "sound_on_off";
        public const string vibration_on_off = "vibration_on_off";
        public const string show_chips_button_clicked = "show_chips_button_clicked";
        public const string mobile_verification_skip_button_clicked = "mobile_verification_skip_button_clicked";
        /// <summary>
        /// The Btn names are distinct from similar ones above: BtnProfile_clicked, BtnLevel_clicked
        /// and BtnLogout_clicked stand beside Profile_button_clicked, Level_button_clicked and
        /// Logout_button_clicked. A total for such an action has to add both names.
        /// </summary>
        public const string BtnLobby_clicked = "BtnLobby_clicked";
        public const string BtnProfile_clicked = "BtnProfile_clicked";
        public const string BtnReedeemBonus_clicked = "BtnReedeemBonus_clicked";
        public const string BtnAddCash_clicked = "BtnAddCash_clicked";
        public const string BtnOnlinePlayer_clicked = "BtnOnlinePlayer_clicked";
        public const string BtnAlreadyJoinedGames_clicked = "BtnAlreadyJoinedGames_clicked";
        public const string BtnLevel_clicked = "BtnLevel_clicked";
        public const string BtnLogout_clicked = "BtnLogout_clicked";
        public const string BtnAddFunChips_clicked = "BtnAddFunChips_clicked";
        public const string BtnFilter_clicked = "BtnFilter_clicked";
        public const string Toggle_PointsRummy13_clicked = "Toggle_PointsRummy13_clicked";
        public const string Toggle_PoolRummy_clicked = "Toggle_PoolRummy_clicked";
        public const string Toggle_DealRummy_clicked = "Toggle_DealRummy_clicked";
        /// <summary>
        /// Differs from the next name only in its last letter, so check which toggle is meant
        /// before logging either.
        /// </summary>
        public const string Toggle_BtnPFC_clicked = "Toggle_BtnPFC_clicked";
        public const string Toggle_BtnPFF_clicked = "Toggle_BtnPFF_clicked";
        public const string Toggle_BtnTournament_clicked = "Toggle_BtnTournament_clicked";
        public const string Leave_Table_button_clicked = "Leave_Table_button_clicked";
        public const string Chat_button_clicked = "Chat_button_clicked";
        public const string gift_button_clicked = "gift_button_clicked";
        /// <summary>
        /// Separate from Chat_button_clicked, as send_gift_button_clicked is from
        /// gift_button_clicked, so the two steps can be counted apart.
        /// </summary>
        public const string send_chat_message_button_clicked = "send_chat_message_button_clicked";
        public const string send_gift_button_clicked = "send_gift_button_clicked";
        public const string UserDiscardedCards_button_clicked = "UserDiscardedCards_button_clicked";
        public const string refresh_table_button_clicked = "refresh_table_button_clicked";
    }
}

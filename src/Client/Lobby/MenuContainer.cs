/*
 * Builds the phone lobby's side menu from a fixed list of titles and icons, and turns a chosen
 * title into an action. A choice arrives through Choose, which hands it to OpenView; that logs it,
 * then branches on the title. Titles with a branch of their own go to dashboard or history pages,
 * and the rest are opened as web pages under the same title. The class keeps no state of its own
 * and reaches everything through Dashboard and Context.
 */
using Rummy.Client.Services;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>The side menu of the phone lobby: the account's pages and menu, joined games, the game tracker, tournaments, invitations, help and log-out.</summary>
public sealed class MenuContainer : LobbyMenuBase
{
    public MenuContainer(Dashboard_Mobile dashboard)
        : base(nameof(MenuContainer), dashboard, "Menu", Entries())
    {
    }

    /// <summary>The side menu's entries with their icons.</summary>
    public static IReadOnlyList<MenuModel> Entries() =>
    [
        new(Menu.PROFILE, "icon_menu_user"),
        new(Menu.ACCOUNT, "icon_menu_user"),
        new(Menu.TRANSACTIONS, "icon_menu_tournament"),
        new(Menu.ADD_CASH, "icon_menu_invite"),
        new(Menu.WITHDRAW, "withdraw_icon"),
        new(Menu.SETTINGS, "icon_menu_game_tracker"),
        new(Menu.JOINED_GAMES, "joingame_icon"),
        new(Menu.GAME_HISTORY, "icon_menu_history"),
        new(Menu.STATISTICS, "icon_menu_game_tracker"),
        new(Menu.MY_GAME_TRACKER, "icon_menu_game_tracker"),
        new(Menu.TOURNAMENTS, "icon_menu_tournament"),
        new(Menu.INVITE_FRIEND, "icon_menu_invite"),
        new(Menu.PROMOTION, "icon_menu_promotion"),
        new(Menu.HELP, "icon_menu_help"),
        new(Menu.LOGOUT, "icon_menu_logout"),
    ];

    /// <summary>The analytics name of an entry: its title without white space.</summary>
    public static string EventName(string title) =>
        AnalyticEvents.Menu_button_clicked + "_" + string.Concat((title ?? "").Where(c => !char.IsWhiteSpace(c)));

    /// <summary>Opens what an entry names.</summary>
    public void OpenView(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        // Logged before the branch, so a title that falls to the default is counted too. A title
        // such as "Add Cash" ends the event name with "_AddCash".
        Context.Analytics.LogUserEvent(EventName(title));
        var dashboard = Dashboard;
        switch (title)
        {
            // The one page opened without hiding this menu first.
            case Menu.ACCOUNT:
                dashboard.menuAccountContainer.Open();
                break;
            case Menu.JOINED_GAMES:
                Hide(false);
                dashboard.OpenJoinedGames();
                break;
            case Menu.TOURNAMENTS:
                Hide(false);
                dashboard.OpenTournaments();
                break;
            case Menu.MY_GAME_TRACKER:
                Hide(false);
                dashboard.GotoGameTracker(isGameTracker: true);
                break;
            case Menu.GAME_HISTORY:
                Hide(false);
                History.HistoryPage.Open(Context);
                break;
            case Menu.STATISTICS:
                Hide(false);
                History.StatisticsPage.Open(Context);
                break;
            case Menu.LOGOUT:
                Logout();
                break;
            case Menu.ADD_CASH:
            // Both money entries share the edition check; the title passed on tells the web page
            // which was chosen.
            case Menu.WITHDRAW:
                Hide(false);
                if (dashboard.IsLimitedEdition)
                {
                    dashboard.ShowLimitedEditionNotice();
                }
                else
                {
                    dashboard.OpenWebPage(title);
                }

                break;
            // Profile, settings, invitations, promotions and help have no case, so they land here.
            // A new entry does too until it gets one.
            default:
                Hide(false);
                dashboard.OpenWebPage(title);
                break;
        }
    }

    /// <summary>Asks before logging out; "Yes" logs out at once, whatever the server says or does not say.</summary>
    public void Logout()
    {
        // A log-out chosen in the menu records two events: the entry's own from OpenView, then
        // this one.
        Context.Analytics.LogUserEvent(AnalyticEvents.Logout_button_clicked);
        var alert = ZuCommon_Mono_Functions.CreateAlert(Dashboard.Popups);
        alert.Show(
            "Yes",
            "Cancel",
            Message.LOGOUT_CONFIRMATION,
            () =>
            {
                // The alert and the menu go before LogOut runs. Cancel closes only the alert, so
                // the menu stays as it was.
                alert.Hide(true);
                Hide(false);
                Dashboard.LogOut();
            },
            () => alert.Hide(true));
    }

    protected override void Choose(string title) => OpenView(title);
}

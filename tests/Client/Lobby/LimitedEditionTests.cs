/*
 * Drives the dashboard through taps and checks whether a way to cash play, tournaments or payments
 * ends in the limited-edition notice or in the page it leads to. Act turns an action's name into
 * taps, NoticeShown looks for the notice and Opened looks for the result, so one theory can run
 * the same action against a limited and a full harness. The remaining tests cover the deposit
 * page, deep links to cash variants and the desktop lobby. Each test starts its own harness and
 * disposes it asynchronously.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Lobby;

/// <summary>The limited edition answers cash play, tournaments and payments with its notice; the full edition opens them.</summary>
public sealed class LimitedEditionTests
{
    /// <summary>
    /// Both conditions count: an ordinary alert, or a notice that exists but is hidden, does not
    /// pass for the notice.
    /// </summary>
    private static bool NoticeShown(DashboardHarness h) =>
        h.Host.Canvas.FindAll<AlertView>().Any(a => a.IsShown && a.IsLimitedEdition);

    /// <summary>
    /// An action that is not one of the four named here is taken for a menu title: Menu.WITHDRAW
    /// opens the menu, then taps the entry named "Menu " plus that title.
    /// </summary>
    private static void Act(DashboardHarness h, string action)
    {
        switch (action)
        {
            case "cash tile":
                h.Tap("BtnCash");
                break;
            case "tournament tile":
                h.Tap("BtnTournament");
                break;
            case "header add cash":
                h.Tap("BtnAddCash");
                break;
            case "header add bonus":
                h.Tap("BtnAddBonus");
                break;
            default:
                h.Tap("BtnMenu");
                h.Tap("Menu " + action);
                break;
        }
    }

    /// <summary>
    /// The payment actions share the last arm: a web view exists only after a page was opened, so
    /// in a fresh harness its presence is the proof.
    /// </summary>
    private static bool Opened(DashboardHarness h, string action)
    {
        var phone = h.Phone;
        return action switch
        {
            "cash tile" => phone.lobbyMiddle.cashOrPracticeContainer.Active && phone.lobbyMiddle.SelectedGameCatType == GameType.CASH,
            "tournament tile" => phone.tournamentPages.tournamentContainer.Active,
            _ => phone.webContainer.webView is not null,
        };
    }

    [Theory]
    [InlineData("cash tile")]
    [InlineData("tournament tile")]
    [InlineData("header add cash")]
    [InlineData("header add bonus")]
    [InlineData(Menu.ADD_CASH)]
    [InlineData(Menu.WITHDRAW)]
    public async Task Each_blocked_way_shows_the_notice_in_the_limited_edition_and_opens_in_the_full_one(string action)
    {
        // The block disposes the limited harness before the full one starts, so the two editions
        // do not run side by side.
        await using (var limited = await DashboardHarness.StartAsync(ZuBuildForm.Phone, ZuBuildType.Limited))
        {
            Act(limited, action);
            Assert.True(NoticeShown(limited), action + " shows the limited-edition notice");
            Assert.False(Opened(limited, action), action + " goes no further");
            // For the two menu titles Act opened the menu first, so this also shows that the
            // blocked entry left it closed.
            Assert.False(limited.Phone.menuContainer.Active);

            // Its OK closes it, and the lobby is as it was.
            var notice = limited.Host.Canvas.FindAll<AlertView>().Last(a => a.IsShown);
            limited.Tap(notice.BtnOk.Name);
            Assert.False(NoticeShown(limited));
        }

        await using var full = await DashboardHarness.StartAsync(ZuBuildForm.Phone);
        Act(full, action);
        Assert.False(NoticeShown(full));
        Assert.True(Opened(full, action), action + " opens in the full edition");
    }

    [Fact]
    public async Task The_header_add_bonus_opens_the_deposit_page_in_the_full_edition()
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Phone);
        h.Tap("BtnAddBonus");
        // AbsolutePath begins with a slash and PathOf's result does not, hence the prefix; host
        // and query are left out of the comparison.
        Assert.Equal("/" + ZuWebPagesPath(Menu.ADD_CASH), h.Phone.webContainer.webView!.Address!.AbsolutePath);
    }

    [Fact]
    public async Task The_account_menu_still_opens_the_deposit_page_in_the_limited_edition()
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Phone, ZuBuildType.Limited);
        h.Tap("BtnMenu");
        h.Tap("Menu " + Menu.ACCOUNT);
        var account = h.Phone.menuAccountContainer;
        Assert.True(account.Active);
        using (h.Context.Enter())
        {
            // The entry is looked up beneath the account page because the main menu has an entry
            // of the same name, the one Act taps.
            Assert.True(h.Driver.Tap(account.FindDeep("Menu " + Menu.ADD_CASH)!), "could not tap the account menu's Add Cash");
        }

        h.Step(3);
        Assert.False(NoticeShown(h));
        Assert.Equal("/" + ZuWebPagesPath(Menu.ADD_CASH), h.Phone.webContainer.webView!.Address!.AbsolutePath);
    }

    [Theory]
    [InlineData(DeeplinkKeys.CashPoints)]
    [InlineData(DeeplinkKeys.CashDeals)]
    [InlineData(DeeplinkKeys.CashPool)]
    public async Task A_cash_variant_link_in_the_limited_edition_shows_the_notice_then_the_variant_page_empty(string page)
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Phone, ZuBuildType.Limited);
        using (h.Context.Enter())
        {
            // GotoDeepLinkPage takes no argument: the page to open is handed over through the
            // preferences, so it must be set first.
            h.Context.Prefs.Set_DEEPLINK_PAGE(page);
            h.Phone.GotoDeepLinkPage();
        }

        h.Step(3);
        Assert.True(NoticeShown(h));
        var middle = h.Phone.lobbyMiddle;
        Assert.False(middle.gameSelectionContainer.Active);
        Assert.NotEqual(GameType.CASH, middle.SelectedGameCatType);
        // The last arm stands for DeeplinkKeys.CashPool, the one remaining value of the theory.
        LobbyGamePage shown = page switch
        {
            DeeplinkKeys.CashPoints => middle.pointRummyContainer,
            DeeplinkKeys.CashDeals => middle.dealRummyContainer,
            _ => middle.poolRummyContainer!,
        };
        Assert.True(shown.Active);
        Assert.Empty(shown.gameList);
    }

    [Theory]
    [InlineData("ToggleCash")]
    [InlineData("BtnTournament")]
    [InlineData("BtnAddCash")]
    [InlineData("BtnRedeemBonus")]
    public async Task The_desktop_limited_edition_opens_on_practice_and_answers_cash_tournaments_and_payments_with_the_notice(string control)
    {
        await using var h = await DashboardHarness.StartAsync(ZuBuildForm.Desktop, ZuBuildType.Limited);
        var lobby = h.Desktop;
        // The state before the tap is pinned down here; the same three checks after it then show
        // that the refused control changed neither the category, the toggle nor the list.
        Assert.Equal(GameType.PRACTICE, lobby.SelectedGameCatType);
        Assert.True(lobby.TogglePractice.IsOn);
        Assert.All(lobby.gameListVC.Games, g => Assert.Equal(GameType.PRACTICE, g.gameType));

        h.Tap(control);
        Assert.True(NoticeShown(h), control + " shows the limited-edition notice");
        Assert.Equal(GameType.PRACTICE, lobby.SelectedGameCatType);
        Assert.True(lobby.TogglePractice.IsOn);
        Assert.All(lobby.gameListVC.Games, g => Assert.Equal(GameType.PRACTICE, g.gameType));
        Assert.False(lobby.tournamentPages.Active);
        Assert.Empty(h.Client.Backend.HeadlessPlatform.OpenedAddresses);
    }

    private static string ZuWebPagesPath(string title) => ZuWebPages.PathOf(title);
}

/*
 * Taps through the phone lobby's settings, notifications, reward points and problem report, then
 * checks the outcome both on screen and in the practice server's accounts or files. Each test
 * registers a player and restarts the client, so that the lobby is reached from the splash scene
 * and the verification panel has to be closed first. Accounts outlive the restart, which lets a
 * test prepare server data before the lobby opens. Answers come after the taps, so the steps wait
 * with Until and LobbyReady before they go on.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.EndToEnd.Tests.Lobby;

/// <summary>The account pages of the phone lobby against the practice server, tapped as a player would.</summary>
public sealed class AccountPagesSceneTests
{
    [Fact]
    public async Task A_setting_switched_in_the_lobby_is_saved_by_the_server_and_is_as_he_left_it_after_a_restart()
    {
        await using var session = await E2eSession.StartAsync();
        OpenLobby(session, "tara_b");
        session.Tap("BtnSettings");
        Assert.True(session.Shown<ToggleView>("ToggleSound").IsOn);
        Assert.True(session.Shown<ToggleView>("ToggleShowChips").IsOn);

        // Each switch is followed by Settled, so that the first save has been answered before the
        // second one is sent.
        session.Tap("ToggleSound");
        Settled(session);
        session.Tap("ToggleShowChips");
        Settled(session);
        var account = session.Server.Context.Accounts.FindByRecordId(session.Global.Get_Self_RecordId()!)!;
        // Vibration was not touched; its 1 between the two zeros shows that saving the other
        // settings leaves it alone.
        Assert.Equal((0, 1, 0), (account.Sound, account.Vibrate, account.ShowChips));
        // The client's own copy of the player record must follow the change without a new login.
        Assert.False(session.Global.PlayerInfoData!.responsePacket!.getSound());

        // Settings again closes the panel.
        session.Tap("BtnSettings");
        Assert.False(session.IsShown(TemplateName.SETTING));

        session.Restart();
        session.OpenSplash();
        session.Until(() => session.Top == SceneName.DASHBOARD_Mobile && session.LobbyReady, "the lobby after the restart");
        CloseVerification(session);
        session.Tap("BtnSettings");
        Assert.False(session.Shown<ToggleView>("ToggleSound").IsOn);
        Assert.True(session.Shown<ToggleView>("ToggleVibration").IsOn);
        Assert.False(session.Shown<ToggleView>("ToggleShowChips").IsOn);
    }

    [Fact]
    public async Task Notifications_are_counted_in_the_header_listed_and_open_the_services_page_while_a_foreign_link_is_refused()
    {
        await using var session = await E2eSession.StartAsync();
        session.ConnectReady();
        Assert.True(session.Register("tara_b").Ok);
        var accounts = session.Server.Context.Accounts;
        var id = accounts.FindByUserName("tara_b")!.Id;
        // Both entries are added before the restart, so the header count below has to come from
        // what the lobby loads as it starts.
        accounts.AddNotification(id, "Your deposit bonus is waiting", "", "mobile_app/promotions");
        accounts.AddNotification(id, "Claim your prize here", "", "http://prizes.example.net/claim");
        session.Restart();
        session.OpenSplash();
        session.Until(() => session.Top == SceneName.DASHBOARD_Mobile && session.LobbyReady, "the lobby");
        CloseVerification(session);
        var lobby = Assert.IsType<Dashboard_Mobile>(session.Host.Scenes.Top);
        session.Until(() => lobby.lobbyHeader.ImgNotificationAlert.Active, "the notification count");
        // Two of the four were added above; the other two are not made by this test, so the number
        // changes if a new account comes with more or fewer.
        Assert.Equal("4", lobby.lobbyHeader.TxtNotificationCount.Text);

        session.Tap("BtnNotification");
        session.Until(() => session.LobbyReady, "the list");
        var page = lobby.lobbyMiddle.notificationContainer;
        // The newest entry comes first, so cell 0 holds the foreign link and cell 1 the promotions
        // page.
        Assert.Equal(["Claim your prize here", "Your deposit bonus is waiting"], page.Items.Take(2).Select(n => n.title));
        Assert.Equal("Claim your prize here", session.Shown<NotificationCell>("NotificationCell 0").TxtTitle.Text);

        // A link off the service's hosts does not open in the game.
        session.Tap("NotificationCell 0");
        Assert.Equal(Message.LINK_NOT_ALLOWED, session.AcknowledgeAlert("the refused link"));
        // The container may not exist at all after a refused link, and null counts as not shown.
        Assert.False(lobby.LinkContainer?.IsShown ?? false);

        session.Tap("NotificationCell 1");
        var web = Assert.IsType<WebContainer>(lobby.LinkContainer);
        Assert.True(web.IsShown);
        // Only the start of the address is compared, which leaves room for a query after the path.
        Assert.StartsWith(new Uri(session.Server.WebBaseAddress, "mobile_app/promotions").ToString(), web.webView!.Address!.ToString(), StringComparison.Ordinal);
        session.Until(() => session.LobbyReady, "the page");
        // The back button is passed as an object instead of being looked up by name, so the tap
        // goes to this web view's own button.
        using (session.Context.Enter())
        {
            Assert.True(session.Driver.Tap(web.btnBack));
        }

        Assert.False(web.IsShown);
        Assert.True(page.IsShown);
    }

    [Fact]
    public async Task Reward_points_are_redeemed_once_however_often_the_offer_is_pressed_and_the_bonus_grows_in_the_header()
    {
        await using var session = await E2eSession.StartAsync();
        session.ConnectReady();
        Assert.True(session.Register("tara_b").Ok);
        var accounts = session.Server.Context.Accounts;
        var id = accounts.FindByUserName("tara_b")!.Id;
        // 600 points cover the offer of 500 and fall 400 short of the offer of 1000, which gives
        // the two different texts checked below.
        accounts.AddPoints(id, 600, 0);
        session.Restart();
        session.OpenSplash();
        session.Until(() => session.Top == SceneName.DASHBOARD_Mobile && session.LobbyReady, "the lobby");
        CloseVerification(session);
        var lobby = Assert.IsType<Dashboard_Mobile>(session.Host.Scenes.Top);
        // The later checks compare with this amount, so they hold whatever bonus a new account
        // starts with.
        var bonusBefore = accounts.GetWallet(id).Bonus;

        session.Tap("BtnRps");
        var page = Assert.IsType<RPSContainer>(lobby.rpsContainer);
        session.Until(() => page.Offers.Count > 0 && session.LobbyReady, "the offers");
        Assert.Equal(Message.RPS_AVAILABLE + "600", page.TxtRps.Text);
        Assert.Equal("You are elligible to redeem rps into cash", session.Shown<ChipsOfferCell>("RPSCell 500").TxtInfo.Text);
        Assert.Equal("You need 400 rps to redeem rps into cash", session.Shown<ChipsOfferCell>("RPSCell 1000").TxtInfo.Text);

        // The reference is kept so that the button can be clicked directly again, even after the
        // congratulation has come up.
        var redeem = session.Shown<ButtonView>("BtnRedeem 500");
        // The offer is pressed three times: twice before the test waits for the answer and once
        // after the congratulation. Only one press may count, so 600 - 500 leaves 100 points and
        // the bonus grows by 50 once.
        session.Tap("BtnRedeem 500");
        redeem.PerformClick();
        session.Until(() => session.Host.Canvas.FindAll<AlertViewCongratulation>().Any(a => a.IsShown), "the congratulation");
        redeem.PerformClick();
        // Gives a repeated request, had one been sent, time to change the account before the
        // points and the bonus are read.
        session.Wait(1);
        Assert.Equal(100, accounts.FindById(id)!.RewardPoints);
        Assert.Equal(bonusBefore + 50m, accounts.GetWallet(id).Bonus);

        session.Tap("BtnOk");
        Assert.True(page.IsDestroyed);
        Assert.Null(lobby.rpsContainer);
        // The expected text goes through the same LobbyText.Amount as the lobby's amounts, and the
        // invariant culture keeps the decimal point independent of the machine's settings.
        session.Until(() => lobby.lobbyHeader.TxtBonus.Text == LobbyText.Amount((bonusBefore + 50m).ToString(System.Globalization.CultureInfo.InvariantCulture)), "the bonus in the header");
    }

    [Fact]
    public async Task A_problem_report_is_sent_with_the_chosen_kind_and_the_support_desk_finds_it_in_the_outbox()
    {
        await using var session = await E2eSession.StartAsync();
        OpenLobby(session, "tara_b");
        var lobby = Assert.IsType<Dashboard_Mobile>(session.Host.Scenes.Top);
        var form = new ReportAProblem(session.Context, lobby.Popups, "48213").Cover<ReportAProblem>(lobby.Popups);
        form.Open();
        session.Step(0f);
        // Nothing has been typed yet, so the name and the address must have been filled in from
        // the account.
        Assert.Equal("tara_b", form.IF_Name.Text);
        Assert.Equal("tara_b@example.com", form.IF_Email.Text);

        // Nothing typed about the problem: the form says so and stays.
        session.Tap("BtnSubmit");
        Assert.Equal(Message.ENTER_VALID_DETAILS, session.AcknowledgeAlert("the missing text"));
        session.Tap("DropDownIssueType");
        // This option is the kind that the outbox line below must name as Game Related.
        session.Tap("IssueOption 1");
        session.TypeInto("IF_Comments", "The timer froze at 5 seconds");
        session.Tap("BtnSubmit");
        Assert.Equal("Thank you. We have received your report and will get back to you.", session.AcknowledgeAlert("the report taken"));
        Assert.True(form.IsDestroyed);

        // Exactly one line is allowed, so the first submit, refused for its missing text, must not
        // have written a report.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(session.OutboxFolder, "problem-reports.txt")));
        // Only the end of the line is compared, so whatever stands before the report text is left
        // unchecked.
        Assert.EndsWith("problem report from tara_b (tara_b, tara_b@example.com) [Game Related]: The timer froze at 5 seconds", line, StringComparison.Ordinal);
        var analytics = File.ReadAllText(Path.Combine(session.ClientFolder, ZuAnalyticsManager.FileName));
        Assert.Contains(AnalyticEvents.Report_submit_button_clicked, analytics, StringComparison.Ordinal);
        // The analytics file records that the button was pressed, but must hold neither the
        // player's words nor the mail address.
        Assert.DoesNotContain("timer froze", analytics, StringComparison.Ordinal);
        Assert.DoesNotContain("tara_b@example.com", analytics, StringComparison.Ordinal);
    }

    /// <summary>Signs up, starts the program again and waits for the lobby with the verification panel closed.</summary>
    private static void OpenLobby(E2eSession session, string userName)
    {
        session.ConnectReady();
        Assert.True(session.Register(userName).Ok);
        session.Restart();
        session.OpenSplash();
        session.Until(() => session.Top == SceneName.DASHBOARD_Mobile && session.LobbyReady, "the lobby");
        CloseVerification(session);
    }

    /// <summary>
    /// Waits before tapping, because the panel may come up only after the lobby reports ready, and
    /// BtnClose is of use only once the panel is there.
    /// </summary>
    private static void CloseVerification(E2eSession session)
    {
        session.Until(() => session.IsShown("MobileNumberVerification"), "the verification panel");
        session.Tap("BtnClose");
    }

    /// <summary>
    /// Waits until the last settings change has been answered. Single throws unless exactly one
    /// settings panel is on the canvas, so call this only while the settings are open.
    /// </summary>
    private static void Settled(E2eSession session)
    {
        var panel = session.Host.Canvas.FindAll<SettingContainer>().Single();
        session.Until(() => !panel.IsUpdating && session.LobbyReady, "the settings answer");
    }
}

/*
 * Tests the settings, offers, notifications, level badge and problem report pages, mostly by
 * logging a client in to a ScriptedServer. A test sets the server's reply to a command in Answers,
 * or sends a packet itself with Push. Pump runs the client until a condition holds, and Advance
 * moves it on by a given time, which is how timeouts and things that must not happen are tested.
 * The offer text and the grey badge are plain functions and need no server.
 */
using Rummy.Client.Lobby;
using Rummy.Client.Services;
using Rummy.Client.Tests.Support;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Lobby;

/// <summary>The account pages against a scripted server: what they keep when an answer fails, comes late, or finds its loader gone.</summary>
public sealed class AccountPagesTests
{
    /// <summary>
    /// A null errorCode means that the server never answers. Only "0" keeps the sound off; a
    /// refusal or a timeout brings back both the switch and the record.
    /// </summary>
    [Theory]
    [InlineData("0", 0, false)]
    [InlineData("1", 1, true)]
    [InlineData("2", 1, true)]
    [InlineData(null, 1, true)]
    public async Task A_settings_switch_and_the_records_value_stay_together_whatever_the_server_answers(string? errorCode, int soundAfter, bool switchOnAfter)
    {
        await using var server = new ScriptedServer();
        if (errorCode is not null)
        {
            server.Answers[Request.USER_SETTINGS] = _ => ScriptedServer.Packet("{\"errorCode\":\"" + errorCode + "\",\"message\":\"Not saved\"}");
        }

        using var client = new ClientHarness(server);
        Assert.True(client.ConnectAndLogIn().Ok);
        var record = client.Context.Global.PlayerInfoData!.responsePacket!;
        var panel = new SettingContainer(client.Context, client.Screen).Cover<SettingContainer>(client.Screen);
        panel.Show();
        Assert.True(panel.ToggleSound.IsOn);

        panel.ToggleSound.IsOn = false;
        // The record changes at once, before the server has answered, which is why a failure has
        // something to undo.
        Assert.Equal(0, record.sound);
        Assert.True(panel.IsUpdating);

        // While the change is with the server the other switches wait.
        panel.ToggleVibration.IsOn = false;
        // The switch springs back and the record keeps its value, so only the sound change is
        // pending.
        Assert.True(panel.ToggleVibration.IsOn);
        Assert.Equal(1, record.vibrate);

        client.Pump(() => server.Commands().Contains(Request.USER_SETTINGS), "the settings request");
        if (errorCode is null)
        {
            // One second past the limit, so the page gives up waiting by itself.
            client.Advance(BaseDashboard.AnswerTimeoutSeconds + 1f);
        }
        else
        {
            client.Pump(() => !panel.IsUpdating, "the answer");
        }

        Assert.False(panel.IsUpdating);
        Assert.Equal(soundAfter, record.sound);
        Assert.Equal(switchOnAfter, panel.ToggleSound.IsOn);
        // Looked up again from the context, in case the record held since the start is no longer
        // the one in use.
        Assert.Equal(soundAfter, client.Context.Global.PlayerInfoData!.responsePacket!.sound);
        var alert = client.Host.Canvas.FindAll<AlertView>().SingleOrDefault(a => a.IsShown);
        // An alert must appear after a refusal and after a timeout alike, and must be absent after
        // a success.
        Assert.Equal(errorCode is "0", alert is null);
        if (errorCode == "0")
        {
            // A change that was accepted also reaches the stored login data, not just the record
            // in memory.
            Assert.Equal(0, client.Context.Prefs.Get_LoggedInUserData()!.responsePacket!.sound);
        }
    }

    /// <summary>
    /// The text depends on value minus points: 1000.5 - 600 leaves 400.5 to earn, while 500 - 500
    /// and 100 - 600 leave nothing. If either text is not a number, there is no message at all.
    /// </summary>
    [Theory]
    [InlineData("1000", "600", "You need 400 rps to redeem rps into cash")]
    [InlineData("1000.5", "600", "You need 400.5 rps to redeem rps into cash")]
    [InlineData("500", "500", "You are elligible to redeem rps into cash")]
    [InlineData("100", "600", "You are elligible to redeem rps into cash")]
    [InlineData("abc", "600", null)]
    [InlineData("100", "", null)]
    public void An_offer_says_you_need_more_only_while_more_points_are_needed(string value, string currentPoints, string? expected) =>
        Assert.Equal(expected, ChipsOfferCell.NeedText(value, currentPoints));

    [Fact]
    public async Task The_notification_list_is_kept_when_it_answers_the_request_even_after_another_flow_removed_its_loader()
    {
        await using var server = new ScriptedServer();
        using var client = new ClientHarness(server);
        Assert.True(client.ConnectAndLogIn().Ok);
        var lobby = client.Screen.AddChild(new Dashboard_Mobile(client.Context));
        client.Pump(() => server.Commands().Contains(Request.NOTIFICATION), "the notification request");
        // DestroyLoader is static and is given no context, so the client's own context is entered
        // around the call.
        using (client.Context.Enter())
        {
            ZuCommon_Mono_Functions.DestroyLoader();
        }

        // No reply was set for this command, so the list arrives only now, after the loader has
        // gone.
        server.Push(Request.NOTIFICATION, ScriptedServer.Packet("{\"errorCode\":\"0\",\"responsePacket\":[{\"id\":\"7\",\"title\":\"Bonus waiting\",\"image\":\"\",\"web_link\":\"\"},{\"id\":\"6\",\"title\":\"Welcome\",\"image\":\"\",\"web_link\":\"\"}]}"));
        var page = lobby.lobbyMiddle.notificationContainer;
        client.Pump(() => page.Items.Count == 2, "the list");
        Assert.Equal(["Bonus waiting", "Welcome"], page.Items.Select(n => n.title));
        Assert.True(lobby.lobbyHeader.ImgNotificationAlert.Active);
        Assert.Equal("2", lobby.lobbyHeader.TxtNotificationCount.Text);

        // A second copy of an answer already taken changes nothing.
        server.Push(Request.NOTIFICATION, ScriptedServer.Packet("{\"errorCode\":\"0\",\"responsePacket\":[]}"));
        // Time for the second packet to arrive; its empty list would clear the page if it were
        // taken.
        client.Advance(0.5f);
        Assert.Equal(2, page.Items.Count);
    }

    [Fact]
    public void The_next_level_badge_turns_grey_in_a_copy_keeping_its_clear_corners()
    {
        // Two pixels of four bytes each. Red 255 gives 54 and not the plain mean of 85, so the
        // channels are weighted. The second pixel turns grey as well, yet its alpha stays 0.
        var badge = new Engine.Graphics.ImageData(2, 1, [255, 0, 0, 255, 10, 20, 30, 0]);
        var grey = LevelInfoContainer.ConvertToGrayscale(badge);
        Assert.Equal(new byte[] { 54, 54, 54, 255, 19, 19, 19, 0 }, grey.Rgba);
        // The source must keep its colours, as the conversion works on a copy.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 10, 20, 30, 0 }, badge.Rgba);
    }

    /// <summary>
    /// The address is judged first: a form with every field empty gets the message about the
    /// address, not the one about details. A comment of spaces counts as missing, and an address
    /// whose domain has no dot is refused.
    /// </summary>
    [Theory]
    [InlineData("", "tara@example.com", "It froze", Message.ENTER_VALID_DETAILS)]
    [InlineData("Tara", "tara@example.com", "  ", Message.ENTER_VALID_DETAILS)]
    [InlineData("Tara", "tara@example", "It froze", Message.EMAIL_ADDRESS_NOT_VALID)]
    [InlineData("", "", "", Message.EMAIL_ADDRESS_NOT_VALID)]
    public async Task A_report_missing_a_part_says_what_and_is_not_sent(string name, string email, string comment, string message)
    {
        await using var server = new ScriptedServer();
        using var client = new ClientHarness(server);
        Assert.True(client.ConnectAndLogIn().Ok);
        var form = Form(client, name, email, comment);

        form.Submit();
        // Leaves time for a request sent by mistake to reach the server before its absence is
        // checked.
        client.Advance(0.5f);
        Assert.Equal(message, client.Host.Canvas.FindAll<AlertView>().Single(a => a.IsShown).TxtMessage.Text);
        Assert.DoesNotContain(Request.REPORT_A_PROBLEM, server.Commands());
        Assert.False(form.IsDestroyed);
    }

    [Fact]
    public async Task A_report_is_sent_once_for_two_presses_without_a_kind_as_the_caption_and_a_refusal_keeps_what_was_typed()
    {
        await using var server = new ScriptedServer();
        server.Answers[Request.REPORT_A_PROBLEM] = _ => ScriptedServer.Packet("{\"errorCode\":\"1\",\"message\":\"Please try again later.\"}");
        using var client = new ClientHarness(server);
        Assert.True(client.ConnectAndLogIn().Ok);
        var form = Form(client, "Tara", "tara@example.com", "The timer froze");

        form.Submit();
        // Pressed again while the first report is still waiting for its answer, so this one must
        // not send anything.
        form.Submit();
        client.Pump(() => !form.IsSending, "the answer");
        var sent = Assert.Single(server.Requests, r => r.Command == Request.REPORT_A_PROBLEM).Parameters;
        // No kind was chosen on the form, and the caption of the choice goes out in its place.
        Assert.Equal(ReportingIssue.ISSUE_TYPE, sent.GetUtfString(Key.ISSUE_TYPE));
        Assert.Equal("The timer froze", sent.GetUtfString(Key.COMMENT));
        Assert.Equal("Please try again later.", client.Host.Canvas.FindAll<AlertView>().Single(a => a.IsShown).TxtMessage.Text);
        // The alert is closed first, because dismissing it must not close the form behind it.
        client.Host.Canvas.FindAll<AlertView>().Single(a => a.IsShown).BtnOk.PerformClick();
        Assert.False(form.IsDestroyed);
        Assert.Equal("The timer froze", form.IF_Comments.Text);
    }

    /// <summary>
    /// Fills in the three text fields after opening the form and leaves the kind of issue
    /// untouched, which the test of the caption relies on.
    /// </summary>
    private static ReportAProblem Form(ClientHarness client, string name, string email, string comment)
    {
        var form = new ReportAProblem(client.Context, client.Screen, "48213").Cover<ReportAProblem>(client.Screen);
        form.Open();
        form.IF_Name.Text = name;
        form.IF_Email.Text = email;
        form.IF_Comments.Text = comment;
        return form;
    }
}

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
        Assert.Equal(0, record.sound);
        Assert.True(panel.IsUpdating);

        // While the change is with the server the other switches wait.
        panel.ToggleVibration.IsOn = false;
        Assert.True(panel.ToggleVibration.IsOn);
        Assert.Equal(1, record.vibrate);

        client.Pump(() => server.Commands().Contains(Request.USER_SETTINGS), "the settings request");
        if (errorCode is null)
        {
            client.Advance(BaseDashboard.AnswerTimeoutSeconds + 1f);
        }
        else
        {
            client.Pump(() => !panel.IsUpdating, "the answer");
        }

        Assert.False(panel.IsUpdating);
        Assert.Equal(soundAfter, record.sound);
        Assert.Equal(switchOnAfter, panel.ToggleSound.IsOn);
        Assert.Equal(soundAfter, client.Context.Global.PlayerInfoData!.responsePacket!.sound);
        var alert = client.Host.Canvas.FindAll<AlertView>().SingleOrDefault(a => a.IsShown);
        Assert.Equal(errorCode is "0", alert is null);
        if (errorCode == "0")
        {
            Assert.Equal(0, client.Context.Prefs.Get_LoggedInUserData()!.responsePacket!.sound);
        }
    }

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
        using (client.Context.Enter())
        {
            ZuCommon_Mono_Functions.DestroyLoader();
        }

        server.Push(Request.NOTIFICATION, ScriptedServer.Packet("{\"errorCode\":\"0\",\"responsePacket\":[{\"id\":\"7\",\"title\":\"Bonus waiting\",\"image\":\"\",\"web_link\":\"\"},{\"id\":\"6\",\"title\":\"Welcome\",\"image\":\"\",\"web_link\":\"\"}]}"));
        var page = lobby.lobbyMiddle.notificationContainer;
        client.Pump(() => page.Items.Count == 2, "the list");
        Assert.Equal(["Bonus waiting", "Welcome"], page.Items.Select(n => n.title));
        Assert.True(lobby.lobbyHeader.ImgNotificationAlert.Active);
        Assert.Equal("2", lobby.lobbyHeader.TxtNotificationCount.Text);

        // A second copy of an answer already taken changes nothing.
        server.Push(Request.NOTIFICATION, ScriptedServer.Packet("{\"errorCode\":\"0\",\"responsePacket\":[]}"));
        client.Advance(0.5f);
        Assert.Equal(2, page.Items.Count);
    }

    [Fact]
    public void The_next_level_badge_turns_grey_in_a_copy_keeping_its_clear_corners()
    {
        var badge = new Engine.Graphics.ImageData(2, 1, [255, 0, 0, 255, 10, 20, 30, 0]);
        var grey = LevelInfoContainer.ConvertToGrayscale(badge);
        Assert.Equal(new byte[] { 54, 54, 54, 255, 19, 19, 19, 0 }, grey.Rgba);
        Assert.Equal(new byte[] { 255, 0, 0, 255, 10, 20, 30, 0 }, badge.Rgba);
    }
}

/*
 * Follows the client from its splash to the login screen against a live practice server. The tests
 * differ in what is set up before the splash opens: nothing, a stored login the server does not
 * know, or a forced newer release. Some waits run frames of no length, for network work alone, and
 * others let game time pass, which matters because the splash leaves by itself after three
 * seconds.
 */
using Rummy.Client.Net;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.EndToEnd.Tests.Support;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using Rummy.Server.Core;
using Xunit;

namespace Rummy.EndToEnd.Tests.Onboarding;

/// <summary>The splash against the practice server: where it leads, and what it says on the way.</summary>
public sealed class StartUpSceneTests
{
    [Theory]
    [InlineData(ZuBuildForm.Phone, Orientation.Portrait)]
    [InlineData(ZuBuildForm.Desktop, Orientation.Landscape)]
    public async Task A_first_start_goes_from_the_splash_to_the_login_screen_when_the_bar_is_full_on_every_form(ZuBuildForm form, Orientation upright)
    {
        await using var session = await E2eSession.StartAsync(form);
        session.OpenSplash();
        var splash = Assert.IsType<Splash>(session.Host.Scenes.Top);
        Assert.Equal(upright, session.Host.Canvas.Orientation);
        // Zero-length frames while the handshake is made: frames of game time would run the splash's
        // three seconds out on a busy machine before the connection is ready, and the login screen
        // would replace the splash with its status still "Connecting".
        session.Pump(() => session.Link.State == ZuLinkState.Ready, "the connection");
        // One more frame of no length lets the splash show the new link state without using up any
        // of its three seconds.
        session.Step(0f);
        // Only the start is compared, since the port differs from run to run.
        Assert.StartsWith("Connected to 127.0.0.1:", splash.Status.Text, StringComparison.Ordinal);

        // Waits for the remainder, so game time stands at 2.5 s however much of it has gone
        // already.
        session.Wait(2.5 - session.Host.Time);
        Assert.Equal(ZuConstants.SceneName.SPLASH, session.Top);
        // 2.5 of 3 seconds is 0.833, shown as 83%.
        Assert.Equal("83%", splash.progressText.Text);

        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp, "the login screen");
        // The range leaves room for the frame that crosses the three second mark.
        Assert.InRange(session.Host.Time, 3.0, 3.1);
        Assert.Equal(upright, session.Host.Canvas.Orientation);
        Assert.True(session.IsShown("IFUsername"));
        Assert.Null(session.AlertText);
    }

    [Fact]
    public async Task A_stored_login_the_server_no_longer_accepts_leads_to_the_login_screen_with_the_servers_reason()
    {
        await using var session = await E2eSession.StartAsync();
        // Stored before the splash opens, so that the start finds it. The server has just been
        // started and never gave out this token.
        session.Prefs.Set_LoggedInUserData(new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new PlayerInfoResponse.ResponsePacket { username = "gone", access_token = "0123456789abcdef0123456789abcdef" },
        });

        session.OpenSplash();
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp, "the login screen");
        // The reason is waited for separately, as it may come up after the login screen is already
        // on top.
        session.Until(() => session.AlertText is not null, "the reason");
        Assert.Equal("Your login has expired. Please log in again.", session.AlertText);
        // Looks through all scenes opened so far, so even a brief visit to the dashboard would be
        // caught.
        Assert.DoesNotContain(ZuSceneLoader.DashboardScene(session.Form), session.OpenedScenes);
        Assert.Null(session.Global.PlayerInfoData);
        // The alert has to be closed by its button, and a usable login screen must be left beneath
        // it.
        session.Tap("BtnOk");
        Assert.True(session.IsShown("BtnLogin"));
    }

    [Fact]
    public async Task A_newer_forced_release_shows_the_update_panel_with_update_only_after_the_login()
    {
        await using var session = await E2eSession.StartAsync(configure: o => o with { ClientRelease = new ClientRelease("1.4.0", "Please update to keep playing.", Forced: true) });
        session.OpenSplash();
        session.Until(() => session.Top == ZuConstants.SceneName.LoginSignUp, "the login screen");
        var updates = ZuAppVersionUpdateManager.Of(session.Context)!;
        // Reaching the login screen alone must not bring up the panel, though the newer release is
        // configured from the start.
        Assert.False(updates.IsPanelShown);

        // Registering needs a connected link, and the splash can end before the link is up.
        session.Until(() => session.Link.IsClientConnected, "the connection");
        session.Register("tara_b");
        session.Until(() => updates.IsPanelShown, "the update panel");
        Assert.Equal(ZuAppVersionUpdateManager.ForcedTitle, updates.TxtTitle.Text);
        Assert.Equal("Please update to keep playing.", updates.TxtDescription.Text);
        Assert.True(session.IsShown("BtnUpdate"));
        Assert.False(session.IsShown("BtnCancel"));

        // Update opens the store page and the panel stays: a forced update leaves no way past it.
        session.Tap("BtnUpdate");
        // Assert.Single also fails if the one tap opened the store twice.
        Assert.Equal(new Uri(ZuAppVersionUpdateManager.DefaultStoreAddress), Assert.Single(session.Backend.HeadlessPlatform.OpenedAddresses));
        Assert.True(updates.IsPanelShown);
    }
}

/*
 * Runs the splash scene on the manual clock with a login placed in the preferences beforehand,
 * against a scripted server or none at all. Pump is used to wait for network results, and Wait
 * moves game time to just before or just after a deadline. Between them the tests cover the ways
 * out of the splash: the lobby after an answered login, the login screen when no record can be
 * read, and a retry card when no answer comes.
 */
using Rummy.Client.Onboarding;
using Rummy.Client.Tests.Support;
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

/// <summary>The splash with a stored login: it never leaves early, and never waits in silence.</summary>
public sealed class SplashTests
{
    [Fact]
    public async Task A_quick_direct_login_opens_the_lobby_when_the_bar_is_full_and_not_before()
    {
        await using var scene = OnboardingScene.WithServer();
        StoreLogin(scene);
        scene.Open(ZuConstants.SceneName.SPLASH);
        scene.Client.Pump(() => !scene.Server!.Logins.IsEmpty, "the direct login");
        var login = Assert.Single(scene.Server!.Logins);
        Assert.StartsWith("rec-1_", login.UserName, StringComparison.Ordinal);
        scene.Client.Pump(() => scene.Context.Global.PlayerInfoData is not null, "its answer");

        var splash = Assert.IsType<Splash>(scene.Host.Scenes.Top);
        // Host.Time is subtracted because frames have already run: the clock is brought to 2.9 s,
        // and the later 0.15 s takes it to 3.05 s, so the scene change must fall between the two.
        scene.Wait(2.9 - scene.Host.Time);
        Assert.Equal(ZuConstants.SceneName.SPLASH, scene.Top);
        // The destination is already chosen while the splash is still on top, so only the timer
        // holds it back.
        Assert.Equal(1, splash.nextSceneIndex);
        scene.Wait(0.15);
        Assert.Equal(ZuSceneLoader.DashboardScene(scene.Context.Form), scene.Top);
    }

    [Fact]
    public async Task A_login_left_unanswered_is_said_so_with_a_retry_that_logs_in_on_a_fresh_connection()
    {
        await using var scene = OnboardingScene.WithServer();
        StoreLogin(scene);
        // Must be set before the splash opens, or the server could answer the first login.
        scene.Server!.HoldLogins = true;
        scene.Open(ZuConstants.SceneName.SPLASH);
        scene.Client.Pump(() => !scene.Server.Logins.IsEmpty, "the direct login");

        // Stops half a second short of the deadline; the next wait of one second crosses it.
        scene.Wait(ZuConstants.ZuGameValues.Splash_Time + Splash.NoAnswerSeconds - 0.5);
        Assert.False(scene.IsShown("NoAnswer"));
        scene.Wait(1);
        Assert.Equal(Splash.LoginNotAnsweredText, scene.Shown<Rummy.Engine.Widgets.TextView>("NoAnswerText").Text);
        Assert.Equal(ZuConstants.SceneName.SPLASH, scene.Top);

        scene.Server.HoldLogins = false;
        // Read before the tap, so the check below proves that the retry makes exactly one new
        // connection attempt.
        var attempts = scene.Context.Link.ConnectAttempts;
        scene.Tap("BtnRetry");
        Assert.False(scene.IsShown("NoAnswer"));
        Assert.True(scene.IsShown("slider"));
        Assert.Equal(attempts + 1, scene.Context.Link.ConnectAttempts);
        scene.Client.Pump(() => scene.Top == ZuSceneLoader.DashboardScene(scene.Context.Form), "the lobby after the retry");
        // The server has seen both the held login and the one sent by the retry.
        Assert.Equal(2, scene.Server.Logins.Count);
    }

    [Fact]
    public async Task A_server_that_cannot_be_reached_is_named_after_the_wait()
    {
        await using var scene = OnboardingScene.Offline();
        StoreLogin(scene);
        scene.Open(ZuConstants.SceneName.SPLASH);
        scene.Wait(ZuConstants.ZuGameValues.Splash_Time + Splash.NoAnswerSeconds + 0.5);
        Assert.Equal("Cannot reach 127.0.0.1:9. Check that you are online.", scene.Shown<Rummy.Engine.Widgets.TextView>("NoAnswerText").Text);
        Assert.Equal(ZuConstants.SceneName.SPLASH, scene.Top);

        // The card speaks alone: no full bar beside it still saying it is connecting.
        Assert.False(scene.IsShown("progressText"));
        Assert.False(scene.IsShown("slider"));
        Assert.False(scene.IsShown("Status"));
    }

    [Fact]
    public async Task A_login_flag_without_a_readable_record_is_taken_as_nobody_logged_in()
    {
        await using var scene = OnboardingScene.WithServer();
        // The flag and the record are written straight to the store because StoreLogin would save
        // a readable record.
        scene.Context.Prefs.Store.SetInt("IS_LOGGED_IN", 1);
        scene.Context.Prefs.Store.SetString("LOGGED_IN_USER_DATA", "{not json");
        scene.Open(ZuConstants.SceneName.SPLASH);
        scene.Wait(3.1);
        Assert.Equal(ZuConstants.SceneName.LoginSignUp, scene.Top);
        // An unreadable record must not cause a login to be sent.
        Assert.Empty(scene.Server!.Logins);
    }

    private static void StoreLogin(OnboardingScene scene) => scene.Context.Prefs.Set_LoggedInUserData(ScriptedServer.Player("rec-1"));
}

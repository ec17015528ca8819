/*
 * Checks how the login screen treats a page left in the preferences by a deep link. A page that
 * belongs to this screen opens its panel after a one-second delay and is then cleared; a lobby
 * page stays stored for the lobby to pick up. Both tests run offline, since no server is needed to
 * choose a panel.
 */
using Rummy.Protocol;
using Xunit;

namespace Rummy.Client.Tests.Onboarding;

public sealed class LoginDeepLinkTests
{
    [Fact]
    public async Task A_pending_signup_page_opens_the_sign_up_panel_a_second_after_the_screen_and_is_then_cleared()
    {
        await using var scene = OnboardingScene.Offline();
        scene.Context.Prefs.Set_DEEPLINK_PAGE(ZuConstants.DeeplinkKeys.Signup);
        scene.Open(ZuConstants.SceneName.LoginSignUp);
        // The waits of 0.9 s and 0.2 s fall on either side of the one-second delay.
        scene.Wait(0.9);
        Assert.False(scene.IsShown("SignUp"));
        scene.Wait(0.2);
        Assert.True(scene.IsShown("SignUp"));
        Assert.Equal("", scene.Context.Prefs.Get_DEEPLINK_PAGE());

        // A link arriving while the screen is open is followed the same way.
        scene.Context.Prefs.Set_DEEPLINK_PAGE(ZuConstants.DeeplinkKeys.Login);
        // Called by hand as an arriving link would; the panel must switch at once, without the
        // delay.
        scene.Context.DeepLinkNavigation!();
        Assert.True(scene.IsShown("Login"));
    }

    [Fact]
    public async Task A_page_of_the_lobby_waits_for_the_lobby_instead_of_being_thrown_away_at_the_login_screen()
    {
        await using var scene = OnboardingScene.Offline();
        scene.Context.Prefs.Set_DEEPLINK_PAGE(ZuConstants.DeeplinkKeys.Tournament);
        scene.Open(ZuConstants.SceneName.LoginSignUp);
        // Runs well past the delay, so the page has had its chance to be consumed.
        scene.Wait(1.5);
        Assert.Equal(ZuConstants.DeeplinkKeys.Tournament, scene.Context.Prefs.Get_DEEPLINK_PAGE());
        Assert.True(scene.IsShown("Login"));
    }
}

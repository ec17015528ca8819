using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>The client's scenes by name, and the start-up pieces that live as long as the client.</summary>
public static class ZuScenes
{
    /// <summary>
    /// Registers every scene the client has: the splash, the login scene and this form's lobby (the
    /// phone's upright one, or the desktop one with tabs of tables). Puts the version check's update panel on
    /// the client's overlay, where it lives as long as the client.
    /// </summary>
    public static void Register(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var navigator = context.Navigator;
        navigator.Register(ZuConstants.SceneName.SPLASH, c => new Splash(c));
        navigator.Register(ZuConstants.SceneName.LoginSignUp, c => new LoginSignUp(c));
        if (context.Form == ZuBuildForm.Phone)
        {
            navigator.Register(ZuSceneLoader.DashboardScene(context.Form), c => new Lobby.Dashboard_Mobile(c));
        }
        else
        {
            navigator.Register(ZuSceneLoader.DashboardScene(context.Form), c => new Lobby.Dashboard_Web(c));
        }
        if (ZuAppVersionUpdateManager.Of(context) is null)
        {
            var updates = context.Overlay.AddChild(new ZuAppVersionUpdateManager(context));
            updates.StretchToParent();
        }
    }
}

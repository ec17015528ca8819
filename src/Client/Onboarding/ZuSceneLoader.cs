using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>
/// Scene changes by name and load mode, over the client's navigator. Every change takes effect at
/// the start of the next frame (the navigator's rule), so "at once" and "in the background" differ
/// only in whether the caller hears when the scene is up.
/// </summary>
public sealed class ZuSceneLoader
{
    public const string SPLASH = ZuConstants.SceneName.SPLASH;
    public const string LoginSignUp = ZuConstants.SceneName.LoginSignUp;
    public const string DASHBOARD_Web = ZuConstants.SceneName.DASHBOARD_Web;
    public const string DASHBOARD_Mobile = ZuConstants.SceneName.DASHBOARD_Mobile;
    public const string GAME_PLAY = ZuConstants.SceneName.GAME_PLAY;

    private readonly ZuNavigator _navigator;

    public ZuSceneLoader(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _navigator = context.Navigator;
        Form = context.Form;
    }

    public ZuBuildForm Form { get; }

    /// <summary>The lobby scene of a form: the phone's own, or the desktop one.</summary>
    public static string DashboardScene(ZuBuildForm form) => form == ZuBuildForm.Phone ? DASHBOARD_Mobile : DASHBOARD_Web;

    public void GotoScene_Sync(string name, Zu_SCENE_LOAD_MODE mode)
    {
        if (mode == Zu_SCENE_LOAD_MODE.LoadSceneStack)
        {
            _navigator.Stack(name);
        }
        else
        {
            _navigator.Open(name);
        }
    }

    /// <summary>Starts the change and returns; <paramref name="callback"/> runs once the scene is up.</summary>
    public void GotoScene_Async(string name, Zu_SCENE_LOAD_MODE mode, Action? callback)
    {
        if (callback is not null)
        {
            void Opened(string scene, Rummy.Engine.View root)
            {
                if (string.Equals(scene, name, StringComparison.Ordinal))
                {
                    _navigator.SceneOpened -= Opened;
                    callback();
                }
            }

            _navigator.SceneOpened += Opened;
        }

        GotoScene_Sync(name, mode);
    }

    public void UnloadScene(string name) => _navigator.Close(name);
}

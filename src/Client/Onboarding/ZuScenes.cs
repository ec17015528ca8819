using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>The client's scenes by name.</summary>
public static class ZuScenes
{
    /// <summary>
    /// Registers every scene the client has. The start screen stands in for the splash and the
    /// login scenes until they are built, so the kick and a refused record still land somewhere.
    /// </summary>
    public static void Register(ZuNavigator navigator)
    {
        ArgumentNullException.ThrowIfNull(navigator);
        navigator.Register(ZuConstants.SceneName.SPLASH, context => new ZuStartScreen(context));
        navigator.Register(ZuConstants.SceneName.LoginSignUp, context => new ZuStartScreen(context));
    }
}

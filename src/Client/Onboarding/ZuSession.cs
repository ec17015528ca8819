using Rummy.Client.Services;
using Rummy.Engine.Platform;
using Rummy.Protocol;

namespace Rummy.Client.Onboarding;

/// <summary>Ending the player's session on this client, as the lobby's log-out buttons do.</summary>
public static class ZuSession
{
    /// <summary>
    /// Logs out at once: the player record, the record id and every stored setting are gone before
    /// this returns, the session's callbacks are let go and the login screen opens (upright on the
    /// phone). The server hears the logout too, but nothing waits for its answer, so a server that
    /// never answers cannot keep the player logged in.
    /// </summary>
    public static void LogOut(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var link = context.Link;
        context.Global.PlayerInfoData = null;
        context.Global.UserAccessToken = null;
        context.Prefs.clearAllData();
        link.ServerConnectedCallback = null;
        link.LoginSignUpCallback = null;
        link.GameTableResponseCallback = null;
        link.PlayerInfoCallback = null;
        if (link.IsClientLoggedIn)
        {
            link.ServerLogoutRequest(null, showLoader: false);
        }

        context.Host.Canvas.SetOrientation(context.Form == ZuBuildForm.Phone ? Orientation.Portrait : Orientation.Landscape);
        context.Navigator.Open(ZuConstants.SceneName.LoginSignUp);
    }
}

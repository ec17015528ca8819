using Rummy.Client.Services;
using Rummy.Transport.Logging;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public abstract partial class BaseDashboard
{
    /// <summary>
    /// Follows the pending deep link: with a logged-in player the page it names opens (an unknown page
    /// does nothing) and the stored page is cleared. Pages that belong to the login screen wait there.
    /// </summary>
    public void GotoDeepLinkPage()
    {
        var prefs = Context.Prefs;
        var page = prefs.Get_DEEPLINK_PAGE();
        if (string.IsNullOrEmpty(page) || Context.Global.PlayerInfoData is null || IsDestroyed)
        {
            return;
        }

        if (page is DeeplinkKeys.Signup or DeeplinkKeys.Login)
        {
            // A sign-up or login link reaches a player who is logged in already: nothing to open.
            Clear(page);
            return;
        }

        ClientLog.DeepLinkOpening(Context.Logger, new QuotedText(page));
        OpenDeepLinkPage(page);
        Clear(page);

        void Clear(string cleared)
        {
            prefs.Set_DEEPLINK_PAGE("");
            ClientLog.DeepLinkCleared(Context.Logger, new QuotedText(cleared));
        }
    }

    /// <summary>Opens the page a deep link names on this form.</summary>
    protected abstract void OpenDeepLinkPage(string page);
}

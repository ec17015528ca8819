using System.Globalization;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Net;
using Rummy.Engine.Web;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// The service's web pages by title: the path under the web base address each title opens, and the
/// query the pages are given (the player's access token, for the deposit page where it comes from,
/// and the device position).
/// </summary>
public static class ZuWebPages
{
    /// <summary>The query key of the player's access token (kept from the browser and from logs).</summary>
    public const string AccessTokenKey = "access_token";

    /// <summary>The path a full-size page of that title opens; any other title opens the web home.</summary>
    public static string PathOf(string? title) => title switch
    {
        ZuConstants.Menu.PROFILE => ZuConstants.Url.ACCOUNT,
        ZuConstants.Menu.BRIEF => ZuConstants.Url.ACCOUNT_OVERVIEW,
        ZuConstants.Menu.TRANSACTIONS => ZuConstants.Url.TRANSACTIONS,
        ZuConstants.Menu.ADD_CASH => ZuConstants.Url.DEPOSIT,
        ZuConstants.Menu.WITHDRAW => ZuConstants.Url.WITHDRAW,
        ZuConstants.Menu.SETTINGS => ZuConstants.Url.PREFERENCES,
        ZuConstants.Menu.DOCUMENTS => ZuConstants.Url.UPLOADED_DOCUMENTS,
        ZuConstants.Menu.WITHDRAW_TRANSACTIONS => ZuConstants.Url.WITHDRAW_TRANSACTIONS,
        ZuConstants.Menu.DEPOSIT_HISTORY => ZuConstants.Url.DEPOSIT_HISTORY,
        ZuConstants.Menu.REWARD_TRANSACTIONS => ZuConstants.Url.RPS_TRANSACTIONS,
        ZuConstants.Menu.BONUS_TRANSACTIONS => ZuConstants.Url.BONUS_TRANSACTIONS,
        ZuConstants.Menu.INVITE_FRIEND => ZuConstants.Url.BRING_A_FRIEND,
        ZuConstants.Menu.PROMOTION => ZuConstants.Url.PROMOTIONS,
        ZuConstants.Menu.LEARN_RUMMY => ZuConstants.Url.HOW_TO_PLAY,
        ZuConstants.Menu.HELP or ZuConstants.Menu.GAME_HELP => ZuConstants.Url.HELP,
        ZuConstants.Menu.GAME_INFO => ZuConstants.Url.HOW_TO_PLAY,
        _ => ZuConstants.Url.WEB_HOME,
    };

    /// <summary>The path a help popup of that title opens: the help page for the help titles, else the web home.</summary>
    public static string PopupPathOf(string? title) => title switch
    {
        ZuConstants.Menu.GAME_HELP or ZuConstants.Menu.POOL_RUMMY_HELP or ZuConstants.Menu.CASH_GAME_HELP
            or ZuConstants.Menu.POINT_RUMMY_HELP or ZuConstants.Menu.DEAL_RUMMY_HELP or ZuConstants.Menu.TOURNAMENT_HELP => ZuConstants.Url.HELP,
        _ => ZuConstants.Url.WEB_HOME,
    };

    /// <summary>
    /// The full-size page of the title: base + path + "?access_token=" + token, then for the deposit
    /// page the source and version, then "&amp;lat=" and "&amp;long=" of the device position.
    /// </summary>
    public static string AddressOf(string? title, Uri webBase, string? accessToken, string? latitude, string? longitude)
    {
        ArgumentNullException.ThrowIfNull(webBase);
        var path = PathOf(title);
        var deposit = path == ZuConstants.Url.DEPOSIT ? ZuConstants.Url.DEPOSIT_SOURCE_QUERY : "";
        return string.Create(CultureInfo.InvariantCulture, $"{new Uri(webBase, path).AbsoluteUri}?{AccessTokenKey}={Escape(accessToken)}{deposit}&lat={Escape(latitude ?? "0")}&long={Escape(longitude ?? "0")}");
    }

    /// <summary>The help popup's page of the title: base + path + "?access_token=" + token.</summary>
    public static string PopupAddressOf(string? title, Uri webBase, string? accessToken)
    {
        ArgumentNullException.ThrowIfNull(webBase);
        return new Uri(webBase, PopupPathOf(title)).AbsoluteUri + "?" + AccessTokenKey + "=" + Escape(accessToken);
    }

    /// <summary>
    /// A new web view for the service's pages: they open in it (the whole web site is its home),
    /// pages expecting scripts go to the browser, and the access token never leaves it.
    /// </summary>
    public static WebView NewView(ZuClientContext context, IFetchTransport transport, Color background)
    {
        ArgumentNullException.ThrowIfNull(context);
        var view = new WebView(transport)
        {
            BackgroundColor = background,
            ScriptsEnabled = true,
            HomeBase = context.Link.Settings.WebBase,
            PrivateQueryKeys = new HashSet<string>(StringComparer.Ordinal) { AccessTokenKey },
        };
        view.ClearCache();
        return view;
    }

    /// <summary>Closes every loader but the connection's on the client's own host, whichever flow calls.</summary>
    public static void DestroyLoaders(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        using (context.Enter())
        {
            ZuCommon_Mono_Functions.DestroyLoader();
        }
    }

    // The token and the position are data in the query: escaped, so none of them can add keys of its own.
    private static string Escape(string? value) => Uri.EscapeDataString(value ?? "");
}

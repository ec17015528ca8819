using System.Net;
using Rummy.Client.Net;

namespace Rummy.Client.Services;

/// <summary>
/// Which addresses from the server (a notification's link) may open in the game's web container:
/// only https on one of the service's own hosts (the web pages' host or the game server's), so a
/// message cannot lead the player to a look-alike page inside the game or over plain http. The one
/// exception is the practice server on this computer, whose pages are plain http on loopback: its
/// own address (scheme, host and port of the web base) is accepted as it is.
/// </summary>
public static class ZuServiceLinks
{
    public static bool IsServiceLink(string? link, ServerLinkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0)
        {
            return false;
        }

        var webBase = settings.WebBase;
        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return SameHost(uri.IdnHost, webBase.IdnHost) || SameHost(uri.IdnHost, settings.Host);
        }

        return uri.Scheme == Uri.UriSchemeHttp && webBase.Scheme == Uri.UriSchemeHttp && IsLoopback(webBase.Host)
            && SameHost(uri.IdnHost, webBase.IdnHost) && uri.Port == webBase.Port;
    }

    private static bool SameHost(string a, string b) => a.Length > 0 && string.Equals(a.Trim('[', ']'), b.Trim('[', ']'), StringComparison.OrdinalIgnoreCase);

    private static bool IsLoopback(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}

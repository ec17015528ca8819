/*
 * Parses text into an absolute URI and lets it through only when its scheme is on a short list;
 * SystemLauncher repeats this check before starting a process.
 */
using System.Diagnostics.CodeAnalysis;

namespace Rummy.Engine.Platform;

/// <summary>Which addresses may be handed to the operating system: web pages, phone calls and mail only.</summary>
public static class AddressPolicy
{
    public static bool TryParse(string? address, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }

        var scheme = parsed.Scheme;
        var allowed = scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps
            || scheme == "tel" || scheme == Uri.UriSchemeMailto;
        // A tel address has no host, so the host test covers only the web schemes and "tel:123"
        // passes.
        if (!allowed || ((scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps) && string.IsNullOrEmpty(parsed.Host)))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}

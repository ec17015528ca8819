using Rummy.Client.Services;

namespace Rummy.App;

/// <summary>
/// Links given on the command line: "rummy open LINK" hands one to the client running on the data
/// folder; "rummy LINK" does the same when a client runs, else the new client keeps its page for the
/// screen that opens it.
/// </summary>
public static class AppDeepLinks
{
    /// <summary>
    /// An absolute address that names its scheme ("https://host/app/Tournament", "rummy://open/Profile"),
    /// not a file path, and not longer than the channel carries.
    /// </summary>
    public static bool IsLink(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var link = text.Trim();
        if (link.Length > DeepLinkChannel.MaxLinkLength)
        {
            return false;
        }

        // The scheme is written out: two or more letters, digits, "+", "-" or "." before the colon,
        // starting with a letter (so neither "C:\dir" nor a bare word nor "/path" passes).
        var colon = link.IndexOf(':', StringComparison.Ordinal);
        if (colon < 2 || !char.IsAsciiLetter(link[0]))
        {
            return false;
        }

        for (var i = 1; i < colon; i++)
        {
            if (!char.IsAsciiLetterOrDigit(link[i]) && link[i] is not ('+' or '-' or '.'))
            {
                return false;
            }
        }

        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && !uri.IsFile && !uri.IsUnc;
    }

    public static int Open(AppOptions options, string link, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        if (!IsLink(link))
        {
            error.WriteLine("rummy: open needs a link with its scheme (like https://) of at most " + DeepLinkChannel.MaxLinkLength + " characters");
            return ExitCodes.BadOptions;
        }

        if (DeepLinkChannel.Send(options.DataDir, link.Trim()))
        {
            return ExitCodes.Ok;
        }

        error.WriteLine("rummy: no running client uses " + options.DataDir + "; start it with: rummy " + link.Trim());
        return ExitCodes.Failed;
    }

    /// <summary>True when a client running on the data folder took the link.</summary>
    public static bool HandOver(AppOptions options, string link)
    {
        ArgumentNullException.ThrowIfNull(options);
        return IsLink(link) && DeepLinkChannel.Send(options.DataDir, link.Trim());
    }
}

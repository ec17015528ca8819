using Rummy.Client.Services;
using Rummy.Engine.Storage;

namespace Rummy.App;

/// <summary>
/// Links given on the command line: "rummy open LINK" hands one to the client running on the data
/// folder; "rummy LINK" does the same when a client runs, else keeps its page for the start-up screen.
/// </summary>
public static class AppDeepLinks
{
    public static int Open(AppOptions options, string link, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        if (string.IsNullOrWhiteSpace(link) || link.Length > DeepLinkChannel.MaxLinkLength)
        {
            error.WriteLine("rummy: open needs a link of at most " + DeepLinkChannel.MaxLinkLength + " characters");
            return ExitCodes.BadOptions;
        }

        if (DeepLinkChannel.Send(options.DataDir, link.Trim()))
        {
            return ExitCodes.Ok;
        }

        error.WriteLine("rummy: no running client uses " + options.DataDir + "; start it with: rummy " + link.Trim());
        return ExitCodes.Failed;
    }

    /// <summary>True when a running client took the link; otherwise its page waits in the stored settings.</summary>
    public static bool Launch(AppOptions options, string link)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrWhiteSpace(link) || link.Length > DeepLinkChannel.MaxLinkLength)
        {
            return false;
        }

        if (DeepLinkChannel.Send(options.DataDir, link.Trim()))
        {
            return true;
        }

        ZuPrefs.Use(SettingsStore.InFolder(options.DataDir));
        ZuAnalyticsManager.SaveLaunchLink(link);
        return false;
    }
}

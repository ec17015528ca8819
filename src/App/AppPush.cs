using Rummy.Client.Services;

namespace Rummy.App;

/// <summary>
/// "rummy push TITLE BODY [LINK]": on a desktop the push channel is this computer, so a message goes
/// to the client running on the data folder the way "rummy open" hands it a link.
/// </summary>
public static class AppPush
{
    public static int Send(AppOptions options, string? title, string? body, string? link, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        if (title is null || body is null)
        {
            error.WriteLine("rummy: push needs a TITLE and a BODY: rummy push TITLE BODY [LINK]");
            return ExitCodes.BadOptions;
        }

        if (PushMessage.TryCreate(title, body, link, out var reason) is not { } message)
        {
            error.WriteLine($"rummy: push: {reason} (a title of at most {PushMessage.MaxTitleLength} characters, a body of at most {PushMessage.MaxBodyLength}, plain text)");
            return ExitCodes.BadOptions;
        }

        if (DeepLinkChannel.SendPush(options.DataDir, message))
        {
            return ExitCodes.Ok;
        }

        error.WriteLine("rummy: no running client uses " + options.DataDir + "; the message was not delivered");
        return ExitCodes.Failed;
    }
}

namespace Rummy.Client.Services;

/// <summary>
/// A message for the push panel: a short title, a body of plain text, and optionally the link its
/// OK button opens. Made only through <see cref="TryCreate"/>, which bounds the sizes and keeps out
/// control characters (the body may break lines).
/// </summary>
public sealed record PushMessage
{
    public const int MaxTitleLength = 100;
    public const int MaxBodyLength = 1000;

    private PushMessage(string title, string body, string? link)
    {
        Title = title;
        Body = body;
        Link = link;
    }

    public string Title { get; }

    public string Body { get; }

    /// <summary>An absolute link (not a file), or null.</summary>
    public string? Link { get; }

    /// <summary>The message, or null with <paramref name="error"/> saying what is wrong, for the sender.</summary>
    public static PushMessage? TryCreate(string? title, string? body, string? link, out string error)
    {
        title = (title ?? "").Trim();
        body = (body ?? "").Trim().ReplaceLineEndings("\n");
        link = string.IsNullOrWhiteSpace(link) ? null : link.Trim();
        error = "";
        if (title.Length == 0)
        {
            error = "the title is empty";
        }
        else if (title.Length > MaxTitleLength)
        {
            error = $"the title is longer than {MaxTitleLength} characters";
        }
        else if (title.Any(char.IsControl))
        {
            error = "the title holds control characters";
        }
        else if (body.Length == 0)
        {
            error = "the body is empty";
        }
        else if (body.Length > MaxBodyLength)
        {
            error = $"the body is longer than {MaxBodyLength} characters";
        }
        else if (body.Any(c => char.IsControl(c) && c != '\n'))
        {
            error = "the body holds control characters";
        }
        else if (link is not null && !IsLink(link))
        {
            error = $"the link is not an address with its scheme (like https://) of at most {DeepLinkChannel.MaxLinkLength} characters";
        }

        return error.Length == 0 ? new PushMessage(title, body, link) : null;
    }

    private static bool IsLink(string link) =>
        link.Length <= DeepLinkChannel.MaxLinkLength
        && !link.Any(char.IsControl)
        && Uri.TryCreate(link, UriKind.Absolute, out var uri)
        && !uri.IsFile
        && !uri.IsUnc;
}

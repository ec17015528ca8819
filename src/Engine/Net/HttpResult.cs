namespace Rummy.Engine.Net;

/// <summary>The end of a download: the body on success, otherwise a reason. Never an exception.</summary>
public sealed record HttpResult(bool Success, int StatusCode, byte[] Body, string? Error)
{
    /// <summary>Where the body came from in the end, after any redirects; null when nothing was answered.</summary>
    public Uri? Address { get; init; }

    /// <summary>The media type of the body ("text/html"), without its parameters; null when none was given.</summary>
    public string? ContentType { get; init; }

    /// <summary>The request ran out of its time before the body was in.</summary>
    public bool TimedOut { get; init; }

    public static HttpResult Failed(string error, int statusCode = 0) => new(false, statusCode, [], error);
}

namespace Rummy.Engine.Net;

/// <summary>
/// One request of a fetcher: a GET, or a POST of a body of the given content type. Without
/// <see cref="Limits"/> the fetcher's own limits hold.
/// </summary>
public sealed record FetchRequest(HttpMethod Method, Uri Address)
{
    public byte[]? Body { get; init; }

    public string? ContentType { get; init; }

    /// <summary>What the caller accepts back ("application/json", "text/html"); nothing when null.</summary>
    public string? Accept { get; init; }

    public HttpLimits? Limits { get; init; }

    public static FetchRequest Get(Uri address) => new(HttpMethod.Get, address);

    public static FetchRequest Post(Uri address, string contentType, byte[] body) =>
        new(HttpMethod.Post, address) { ContentType = contentType, Body = body };
}

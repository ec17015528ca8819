namespace Rummy.Engine.Net;

/// <summary>The end of a download: the body on success, otherwise a reason. Never an exception.</summary>
public sealed record HttpResult(bool Success, int StatusCode, byte[] Body, string? Error)
{
    public static HttpResult Failed(string error, int statusCode = 0) => new(false, statusCode, [], error);
}

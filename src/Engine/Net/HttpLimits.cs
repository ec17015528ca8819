namespace Rummy.Engine.Net;

/// <summary>How much one request may bring back and how long it may take, from the send to the last byte.</summary>
public sealed record HttpLimits(long MaxBodyBytes, TimeSpan Timeout)
{
    public static HttpLimits Default { get; } = new(32L * 1024 * 1024, TimeSpan.FromSeconds(30));
}

namespace Rummy.Server.Core;

/// <summary>
/// What one peer may hold of the socket listener. The defaults keep a flood of idle connections
/// from using up the process's descriptors and memory; a load test raises them.
/// </summary>
public sealed record ConnectionLimits
{
    /// <summary>Connections open at once; absent means what the process's descriptor limit leaves room for (at most 10,000).</summary>
    public int? MaxConnections { get; init; }

    /// <summary>Connections open at once from one address; the practice server is one machine's, so a few hundred is plenty.</summary>
    public int MaxConnectionsPerAddress { get; init; } = 512;

    /// <summary>Silence after which a connection is closed; a logged-in client pings every 2 seconds.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Time from the handshake to a login before the connection is closed (the client connects again by itself).</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The largest frame before login; a login needs a few KB.</summary>
    public int PreLoginMaxFrameSize { get; init; } = 16 << 10;

    /// <summary>
    /// Descriptors kept back from the connection cap for everything else the process opens (the
    /// database, the HTTP listener and its connections, logs, the certificate).
    /// </summary>
    public const int ReservedDescriptors = 256;

    /// <summary>The total cap in force: the one given, or the descriptor limit less the reserve.</summary>
    public int EffectiveMaxConnections(long? descriptorLimit) =>
        MaxConnections ?? (int)Math.Clamp((descriptorLimit ?? 10_000) - ReservedDescriptors, 64, 10_000);
}

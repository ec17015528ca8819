using Microsoft.Extensions.Logging;

namespace Rummy.Transport;

/// <summary>Settings of a <see cref="ServerClient"/>.</summary>
public sealed class ServerClientOptions
{
    public TlsOptions Tls { get; init; } = TlsOptions.Validated;

    /// <summary>The largest frame accepted from the server; from <see cref="MessageCodec.MinFrameSizeLimit"/> to <see cref="MessageCodec.MaxFrameSizeLimit"/>.</summary>
    public int MaxFrameSize
    {
        get;
        init => field = MessageCodec.CheckFrameSizeLimit(value, nameof(MaxFrameSize));
    } = MessageCodec.DefaultMaxFrameSize;

    /// <summary>Time for the TCP connect and the protocol handshake together.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time for the TLS handshake.</summary>
    public TimeSpan TlsTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Debug lines about the connection; never passwords, tokens or parameter values.</summary>
    public ILogger? Logger { get; init; }

    /// <summary>
    /// Called after an event is queued, on the thread that queued it (a socket thread, mostly): the
    /// owner's cue to run <see cref="ServerClient.ProcessEvents"/> soon. Must be quick and thread-safe.
    /// </summary>
    public Action? EventQueued { get; init; }

    /// <summary>
    /// Events waiting for <see cref="ServerClient.ProcessEvents"/> at most: at this many the client
    /// stops reading the socket until the frames have taken some, so a server that pushes faster
    /// than the frames run fills its own buffers, never the client's memory, and nothing is lost.
    /// </summary>
    public int MaxPendingEvents
    {
        get;
        init => field = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(MaxPendingEvents), value, "At least one event must fit.");
    } = 10_000;

    /// <summary>Clock of the lag monitor; tests pass a manual one.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;
}

using System.Security.Cryptography.X509Certificates;

namespace Rummy.Transport;

/// <summary>Settings of a <see cref="TransportListener"/>.</summary>
public sealed class TransportListenerOptions
{
    /// <summary>
    /// The largest frame a logged-in client may send; a larger one closes its connection. From
    /// <see cref="MessageCodec.MinFrameSizeLimit"/> to <see cref="MessageCodec.MaxFrameSizeLimit"/>.
    /// </summary>
    public int MaxFrameSize
    {
        get;
        init => field = MessageCodec.CheckFrameSizeLimit(value, nameof(MaxFrameSize));
    } = MessageCodec.DefaultMaxFrameSize;

    /// <summary>
    /// Bytes a session may have waiting to be written. A client that reads so slowly that its queue
    /// passes this is disconnected (reason "slow_reader") rather than letting the server's memory grow
    /// or making the sender wait: <see cref="TransportSession.Send"/> never blocks.
    /// </summary>
    public int MaxQueuedBytes { get; init; } = 4 << 20;

    /// <summary>Time from accept to the client's handshake before the connection is dropped.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Silence after which a session is disconnected with reason "idle"; zero turns it off.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.Zero;

    /// <summary>How long a disconnect waits for its last message to go out before the socket is closed anyway.</summary>
    public TimeSpan CloseGrace { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The certificate for the in-band TLS upgrade; without one, upgrade requests are refused.</summary>
    public X509Certificate2? Certificate { get; init; }

    public int Backlog { get; init; } = 4096;

    /// <summary>Clock for the handshake and idle checks; tests pass a manual one.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;
}

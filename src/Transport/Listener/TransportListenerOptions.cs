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

    /// <summary>
    /// The largest frame a client may send before it has logged in: a handshake, a TLS request and a
    /// login need a few KB, so a peer that never logs in cannot make the server hold a large buffer.
    /// Never more than <see cref="MaxFrameSize"/>.
    /// </summary>
    public int PreLoginMaxFrameSize
    {
        get;
        init => field = MessageCodec.CheckFrameSizeLimit(value, nameof(PreLoginMaxFrameSize));
    } = 16 << 10;

    /// <summary>Connections open at once; one more is closed as soon as it is accepted. Zero: no cap.</summary>
    public int MaxConnections { get; init => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(MaxConnections), value, "A cap cannot be negative."); }

    /// <summary>Connections open at once from one source address; one more is closed as soon as it is accepted. Zero: no cap.</summary>
    public int MaxConnectionsPerAddress { get; init => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(MaxConnectionsPerAddress), value, "A cap cannot be negative."); }

    /// <summary>Time from the handshake (or a logout) to a zone login before the connection is dropped with reason "login_timeout"; zero turns it off.</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.Zero;

    /// <summary>Time from accept to the client's handshake before the connection is dropped.</summary>
    public TimeSpan HandshakeTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Silence after which a session is disconnected with reason "idle"; zero turns it off.</summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.Zero;

    /// <summary>How long a disconnect waits for its last message to go out before the socket is closed anyway.</summary>
    public TimeSpan CloseGrace { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The certificate for the in-band TLS upgrade; without one, upgrade requests are refused.</summary>
    public X509Certificate2? Certificate { get; init; }

    /// <summary>
    /// Whether a client may resume an earlier TLS session instead of a full handshake. Resuming
    /// needs the server to keep each session's state (or to issue tickets) after the handshake.
    /// </summary>
    public bool AllowTlsResume { get; init; } = true;

    public int Backlog { get; init; } = 4096;

    /// <summary>Clock for the handshake, login and idle checks and the accept back-off; tests pass a manual one.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;
}

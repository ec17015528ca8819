using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Rummy.Server.Core;

/// <summary>Everything a <see cref="PracticeServer"/> is started with.</summary>
public sealed record ServerOptions
{
    public const int DefaultPort = 9933;

    /// <summary>The address both listeners bind; the practice server serves this machine only.</summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>The socket port; absent means 9933, or a free port when 9933 is taken. A given port must be free.</summary>
    public int? Port { get; init; }

    /// <summary>The HTTP port; absent means any free port.</summary>
    public int? HttpPort { get; init; }

    /// <summary>The folder of the database, the game catalogue, the certificate and the code files.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Game time runs this many times faster than real time (table timers divide by it).</summary>
    public double Speed { get; init; } = 1.0;

    /// <summary>
    /// Real time, for what clients check against their own clocks: the minutes a web page's token is
    /// good for. Apart from <see cref="Clock"/>, which tests stop or move.
    /// </summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The clock of every timer of the server; tests pass a manual one.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public BotSettings Bots { get; init; } = new();

    /// <summary>What the version check answers; an operator (or a test) may announce a newer, even forced, release.</summary>
    public ClientRelease ClientRelease { get; init; } = ClientRelease.Current;

    public ILoggerFactory LoggerFactory { get; init; } = NullLoggerFactory.Instance;

    /// <summary>Builds the table side; absent means the server's own tables.</summary>
    public Func<ServerContext, ITableGateway>? TableGatewayFactory { get; init; }

    /// <summary>Tables one player may sit at at once; the desktop client opens several side by side.</summary>
    public int MaxTablesPerPlayer { get; init; } = 6;

    /// <summary>Caps and deadlines of the socket listener.</summary>
    public ConnectionLimits Connections { get; init; } = new();

    /// <summary>
    /// Lets "LOGIN", "REGISTER" and "SOCIAL_LOGIN" through on a connection that has not upgraded to
    /// TLS. For tests that need a plain socket only: a password or a record id must never cross the
    /// wire in the clear.
    /// </summary>
    public bool AllowPlainLogins { get; init; }

    /// <summary>Whether clients may resume an earlier TLS session (see <see cref="Rummy.Transport.TransportListenerOptions.AllowTlsResume"/>).</summary>
    public bool AllowTlsResume { get; init; } = true;

    /// <summary>
    /// Password hashes (sign-ups, password logins) that may run at once; further ones wait their turn,
    /// so however many arrive together their work never takes more than these cores from the tables.
    /// </summary>
    public int MaxConcurrentPasswordHashes { get; init; } = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>Whether the server compacts its memory once a flood of connections is over (see <see cref="IdleCompaction"/>).</summary>
    public bool CompactWhenIdle { get; init; } = true;

    /// <summary>Accounts one address may make within the guard's window (15 minutes) before its sign-ups stop for the lock time.</summary>
    public int SignUpsPerAddress { get; init; } = 20;

    /// <summary>How long a login may wait for its turn to hash before it is told the server is busy.</summary>
    public TimeSpan PasswordQueueTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Seconds between the pushed player counts of the lobby.</summary>
    public TimeSpan StatisticsInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>A game-time span as the real time it lasts at this speed.</summary>
    public TimeSpan Scaled(TimeSpan gameTime) => Speed > 0 ? TimeSpan.FromTicks((long)(gameTime.Ticks / Speed)) : gameTime;
}

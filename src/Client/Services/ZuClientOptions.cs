using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Rummy.Client.Net;

namespace Rummy.Client.Services;

/// <summary>What a client context is built from: where it keeps its files, its form, its server and its log.</summary>
public sealed record ZuClientOptions
{
    /// <summary>The data folder: stored settings, analytics and the deep-link channel live here.</summary>
    public required string DataFolder { get; init; }

    public ZuBuildForm Form { get; init; } = ZuBuildForm.Desktop;

    public ServerLinkSettings Link { get; init; } = new();

    public ILoggerFactory LoggerFactory { get; init; } = NullLoggerFactory.Instance;

    /// <summary>The calendar clock (game tokens, analytics time stamps, today's date); tests pass a fixed one.</summary>
    public TimeProvider WallClock { get; init; } = TimeProvider.System;

    /// <summary>The clock of the server client's lag monitor; tests pass a manual one.</summary>
    public TimeProvider NetworkClock { get; init; } = TimeProvider.System;

    /// <summary>A number in [0, 1) for each reconnect delay's jitter; tests pass a fixed one.</summary>
    public Func<double> ReconnectJitter { get; init; } = Random.Shared.NextDouble;

    /// <summary>How large and how slow a downloaded picture, animation or sound may be.</summary>
    public ZuMediaLimits Media { get; init; } = new();

    /// <summary>The full edition, or the limited one that plays for practice chips only.</summary>
    public ZuBuildType BuildType { get; init; } = ZuBuildType.Pro;

    /// <summary>Listen for links handed over by "rummy open LINK" (off in tests that run several clients on one folder).</summary>
    public bool ListenForDeepLinks { get; init; } = true;
}

/// <summary>
/// The edition of the program: the full one, or the limited one in which cash games, tournaments,
/// deposits and withdrawals answer with a notice pointing to the full edition.
/// </summary>
public enum ZuBuildType
{
    Pro,
    Limited,
}

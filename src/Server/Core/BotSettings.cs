namespace Rummy.Server.Core;

/// <summary>How bots fill empty seats. Times are game time: they shrink with <see cref="ServerOptions.Speed"/>.</summary>
public sealed record BotSettings
{
    public bool Enabled { get; init; } = true;

    /// <summary>How long a table waits for people before bots take the empty seats.</summary>
    public TimeSpan FillAfter { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>How long a bot pretends to think before each move.</summary>
    public TimeSpan ThinkTime { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// How well bots play at practice tables, where newcomers learn; at cash tables and in tournaments
    /// they always play their best. Easy by default: a simple fair player beats it clearly, while the
    /// full strategy outscores him (see bench/BotStrength).
    /// </summary>
    public Rummy.Server.Bots.BotLevel PracticeLevel { get; init; } = Rummy.Server.Bots.BotLevel.Easy;
}

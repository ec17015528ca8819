namespace Rummy.Server.Tables;

/// <summary>
/// The clock of a table in game time. Whole seconds travel in every snapshot; the table's clock divides
/// them by the server's speed factor, so a demonstration or a test runs the same game faster.
/// </summary>
public sealed record TableTimings
{
    public int GameWaitingSeconds { get; init; } = 10;

    public int CutForSeatSeconds { get; init; } = 4;

    public int DealSeconds { get; init; } = 4;

    public int TurnSeconds { get; init; } = 30;

    public int ExtraSeconds { get; init; } = 15;

    /// <summary>While a player is on auto-play his turn waits this long for him before it is played for him.</summary>
    public int AutoPlayConfirmationSeconds { get; init; } = 5;

    /// <summary>Turns played for an absent player before he is dropped.</summary>
    public int AutoPlayMaxTurns { get; init; } = 3;

    public int DeclareSeconds { get; init; } = 30;

    public int ResultSeconds { get; init; } = 10;

    /// <summary>How long a split or rejoin offer stays open.</summary>
    public int OfferSeconds { get; init; } = 10;

    /// <summary>How long a table waits for people before bots take the empty seats.</summary>
    public TimeSpan BotFillAfter { get; init; } = TimeSpan.FromSeconds(8);

    /// <summary>How long a bot thinks before each move.</summary>
    public TimeSpan BotThink { get; init; } = TimeSpan.FromSeconds(2);

    public bool BotsEnabled { get; init; } = true;

    /// <summary>How well bots play at practice tables; cash and tournament tables always get the full strategy.</summary>
    public Rummy.Server.Bots.BotLevel PracticeBotLevel { get; init; } = Rummy.Server.Bots.BotLevel.Easy;
}

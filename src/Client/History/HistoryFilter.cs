namespace Rummy.Client.History;

/// <summary>What the history page narrows its list to; a null part narrows nothing.</summary>
public sealed record HistoryFilter
{
    public static readonly HistoryFilter All = new();

    public string? Variant { get; init; }

    public string? Stake { get; init; }

    public DealOutcome? Outcome { get; init; }

    /// <summary>Deals that ended on or after this moment.</summary>
    public DateTimeOffset? From { get; init; }

    /// <summary>Deals that ended before this moment.</summary>
    public DateTimeOffset? Until { get; init; }

    /// <summary>A part of the table id, any letter case.</summary>
    public string? TableSearch { get; init; }
}

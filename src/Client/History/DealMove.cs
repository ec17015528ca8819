namespace Rummy.Client.History;

/// <summary>
/// One step of a recorded deal, as the own player received it. <see cref="OwnHand"/> is his hand after
/// the step, written with groups ("5H 6H 7H | QC QD QS"); <see cref="Card"/> is the card the step showed,
/// empty where the table showed none (another seat's draw from the closed deck).
/// </summary>
public sealed record DealMove
{
    public int Sequence { get; init; }

    /// <summary>Milliseconds since the deal began.</summary>
    public long AtMilliseconds { get; init; }

    public DealMoveKind Kind { get; init; }

    /// <summary>True when the own player acted.</summary>
    public bool IsOwn { get; init; }

    /// <summary>The name of the seat that acted, as the server writes it; empty for a step of the table itself.</summary>
    public string SeatName { get; init; } = "";

    public string Card { get; init; } = "";

    /// <summary>For a pick: true when the card came from the closed deck.</summary>
    public bool FromClosedDeck { get; init; }

    public string OwnHand { get; init; } = "";

    /// <summary>The open pile's top card after the step; empty for an empty pile.</summary>
    public string OpenTop { get; init; } = "";

    /// <summary>Anything else the step said (the auto-play state, a drop's kind).</summary>
    public string Detail { get; init; } = "";
}

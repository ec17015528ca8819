namespace Rummy.Client.History;

/// <summary>
/// One seat's hand as the result showed it, with what the seat scored. Seats are kept by name: a
/// record id opens its player's account, so the history never stores one.
/// </summary>
public sealed record DealHand
{
    public string SeatName { get; init; } = "";

    /// <summary>The cards with their groups, as the result showed them; empty where it showed none.</summary>
    public string Cards { get; init; } = "";

    public string Points { get; init; } = "";

    public string Winnings { get; init; } = "";

    /// <summary>The server's word for the seat's end: "WINNER", "LOST", "DROP", "MIDDLE_DROP", "WRONG_SHOW".</summary>
    public string Status { get; init; } = "";

    public bool IsOwn { get; init; }
}

using Rummy.Rules;

namespace Rummy.Server.Tables;

/// <summary>The cards and phase of the deal in progress. The closed deck's top is its last element.</summary>
public sealed class DealState
{
    public required string GameId { get; init; }

    public required List<TablePlayer> Players { get; init; }

    public string Status { get; set; } = "None";

    public string EventType { get; set; } = "None";

    public List<Card> Closed { get; } = [];

    /// <summary>The open pile; its top is the last element.</summary>
    public List<Card> Open { get; } = [];

    /// <summary>Every card discarded to the open pile in this deal, in order.</summary>
    public List<Card> Expose { get; } = [];

    public Card CutJoker { get; set; }

    public int WildRank { get; set; }

    public int TurnIndex { get; set; } = -1;

    public bool IsFirstTurn { get; set; } = true;

    public long PhaseStartTicks { get; set; }

    public long GameStartTicks { get; set; }

    public UserCardMove? Picked { get; set; }

    public UserCardMove? Discarded { get; set; }

    public UserCardMove? Declared { get; set; }

    public TablePlayer? TurnPlayer => TurnIndex >= 0 && TurnIndex < Players.Count ? Players[TurnIndex] : null;

    public bool IsFinished { get; set; }
}

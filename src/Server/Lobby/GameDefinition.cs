namespace Rummy.Server.Lobby;

/// <summary>One kind of table the server runs, as the operator writes it in the catalogue file.</summary>
public sealed record GameDefinition
{
    /// <summary>The game's id, sent back as GAME_ID when joining.</summary>
    public required string Token { get; init; }

    /// <summary>"Cash" or "Practice".</summary>
    public required string GameType { get; init; }

    /// <summary>"Points", "Pool" or "Deals".</summary>
    public required string GameSubType { get; init; }

    public string GameTitle { get; init; } = "";

    public int Seats { get; init; } = 6;

    public int NumberOfCards { get; init; } = 13;

    public int NumberOfDeck { get; init; } = 2;

    /// <summary>Money per point of a Points game; 0 for the others.</summary>
    public decimal PointValue { get; init; }

    /// <summary>The entry fee (for Points: the least a player brings to the table).</summary>
    public decimal EntryFee { get; init; }

    /// <summary>101 or 201 for Pool; 0 otherwise.</summary>
    public int PoolGameType { get; init; }

    /// <summary>2, 4 or 6 for Deals; 0 otherwise.</summary>
    public int Deals { get; init; }

    /// <summary>The house's share of a Pool or Deals prize, in percent.</summary>
    public decimal CommissionPercent { get; init; } = 10;

    public int DropCount { get; init; } = 20;

    public int MiddleDropCount { get; init; } = 40;

    public int FullDropCount { get; init; } = 80;

    /// <summary>Everything the entry fees of a full table add up to.</summary>
    public decimal PrizePool => GameSubType == "Points" ? 0 : EntryFee * Seats;

    /// <summary>The prize once the house's share is taken, to the paisa.</summary>
    public decimal PrizeAfterDeduction => decimal.Round(PrizePool * (100 - CommissionPercent) / 100, 2, MidpointRounding.ToZero);
}

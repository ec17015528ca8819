using Rummy.Rules;
using Rummy.Server.Core;

namespace Rummy.Server.Tables;

/// <summary>
/// One player at a table: who he is, his connection, his standing in the match (pool total, deal chips)
/// and his part of the deal in progress. Owned by the table's loop; nothing else writes it.
/// </summary>
public sealed class TablePlayer
{
    public required string RecordId { get; init; }

    public required long AccountId { get; init; }

    public required string UserName { get; init; }

    public bool IsBot { get; init; }

    /// <summary>The connection snapshots go to; absent for a bot, replaced when the player logs in again.</summary>
    public PlayerSession? Session { get; set; }

    public bool Disconnected { get; set; }

    /// <summary>His table screen is open (he sent a table event since joining): snapshots go to him.</summary>
    public bool Watching { get; set; }

    // The public face shown on seats.
    public string PictureUrl { get; init; } = "";

    public string Level { get; init; } = "";

    public string LevelImageUrl { get; init; } = "";

    /// <summary>The balances as last read, for the player's own copy of the snapshot.</summary>
    public Rummy.Server.Accounts.Wallet? LastWallet { get; set; }

    /// <summary>The balance shown on the seat of a Points table.</summary>
    public decimal ShownBalance { get; set; }

    public bool Leaved { get; set; }

    // The match (a Pool or Deals game runs several deals).
    public int PoolTotal { get; set; }

    public int DealChips { get; set; }

    public bool Eliminated { get; set; }

    /// <summary>Paid the entry and still plays the match.</summary>
    public bool InMatch { get; set; }

    public List<int> ScoreRow { get; } = [];

    // The deal.
    public List<Card> Hand { get; } = [];

    /// <summary>The group each card of the hand was last put in, by card id.</summary>
    public Dictionary<int, int> GroupOf { get; } = [];

    public string Status { get; set; } = Rummy.Protocol.ZuConstants.PlayerStatusEnum.NONE;

    public string TurnState { get; set; } = Rummy.Protocol.ZuConstants.TurnStateEnum.NONE;

    public int Points { get; set; }

    public decimal Winnings { get; set; }

    public bool HasWinnings { get; set; }

    public Card? CutCard { get; set; }

    public bool IsCutWinner { get; set; }

    public bool IsDealer { get; set; }

    public bool IsDeclarer { get; set; }

    public bool MeldReceived { get; set; }

    /// <summary>The hand's groups are final (received, timed out or dropped): they may be shown to others.</summary>
    public bool GroupsFinal { get; set; }

    public bool AutoPlay { get; set; }

    public int AutoTurns { get; set; }

    public bool PickedThisTurn { get; set; }

    public bool HasPickedInDeal { get; set; }

    public List<Card> Discards { get; } = [];

    public bool IsPlaying => Status == Rummy.Protocol.ZuConstants.PlayerStatusEnum.PLAYING;

    public void ResetForDeal()
    {
        Hand.Clear();
        GroupOf.Clear();
        Discards.Clear();
        Status = Rummy.Protocol.ZuConstants.PlayerStatusEnum.NONE;
        TurnState = Rummy.Protocol.ZuConstants.TurnStateEnum.NONE;
        Points = 0;
        Winnings = 0;
        HasWinnings = false;
        CutCard = null;
        IsCutWinner = false;
        IsDealer = false;
        IsDeclarer = false;
        MeldReceived = false;
        GroupsFinal = false;
        AutoTurns = 0;
        PickedThisTurn = false;
        HasPickedInDeal = false;
    }

    /// <summary>The hand in its stored groups (cards never grouped go together at the end).</summary>
    public IReadOnlyList<IReadOnlyList<Card>> StoredGroups()
    {
        return [.. Hand.GroupBy(c => GroupOf.TryGetValue(c.Id, out var g) ? g : int.MaxValue)
            .OrderBy(g => g.Key)
            .Select(g => (IReadOnlyList<Card>)[.. g])];
    }

    public override string ToString() => UserName;
}

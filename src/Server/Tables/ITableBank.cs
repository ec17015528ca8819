using Rummy.Server.Accounts;

namespace Rummy.Server.Tables;

/// <summary>The money side of a table: balances and settlements, each applied whole or not at all.</summary>
public interface ITableBank
{
    /// <summary>The account that holds the pot of a Pool or Deals match and the house's commission.</summary>
    long HouseAccountId { get; }

    decimal Balance(long accountId, GameCurrency currency);

    Wallet Wallet(long accountId);

    /// <summary>The transfers whole or not at all; with <paramref name="stakes"/>, the match's open stakes are opened or closed in the same transaction.</summary>
    SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null);

    /// <summary>A player was dealt in and the deal has ended: it counts for his game tracker. A bank without a tracker ignores it.</summary>
    void RecordGamePlayed(long accountId, string gameSubType)
    {
    }
}

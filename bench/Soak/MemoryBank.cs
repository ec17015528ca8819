/*
 * Keeps one balance per account in a dictionary and applies a game's transfers all together or not
 * at all. One lock guards the balances, the settled references and the opening sum, so tables on
 * different threads see whole settlements.
 */
using Rummy.Server.Accounts;
using Rummy.Server.Tables;

namespace Rummy.Soak;

/// <summary>Balances in memory, so the soak measures the tables and not the database; refuses what the store refuses.</summary>
internal sealed class MemoryBank : ITableBank
{
    private readonly Lock _gate = new();
    private readonly Dictionary<long, decimal> _balances = [];
    private readonly HashSet<string> _settled = [];
    /// <summary>
    /// The house's start is left out: with a house of 1000 and an account opened with 500, Total is
    /// 1500 - 500 = 1000.
    /// </summary>
    private decimal _opened;

    public MemoryBank(decimal houseStart) => _balances[HouseAccountId] = houseStart;

    public long HouseAccountId => 0;

    /// <summary>All money held, less what new accounts were opened with: constant unless money is made or lost.</summary>
    public decimal Total
    {
        get
        {
            lock (_gate)
            {
                return _balances.Values.Sum() - _opened;
            }
        }
    }

    public void Open(long accountId, decimal amount)
    {
        lock (_gate)
        {
            _balances[accountId] = amount;
            _opened += amount;
        }
    }

    /// <summary>
    /// Currency plays no part here, and an unknown account reads as 0.
    /// </summary>
    public decimal Balance(long accountId, GameCurrency currency)
    {
        lock (_gate)
        {
            return _balances.GetValueOrDefault(accountId);
        }
    }

    public Wallet Wallet(long accountId) => new(Balance(accountId, GameCurrency.Practice), 0, 0, 0);

    public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null)
    {
        lock (_gate)
        {
            if (!_settled.Add(reference))
            {
                return SettleResult.Refused("This game was settled already.");
            }

            // Transfers may not add up to more than zero, which would create money, nor take an
            // account below zero.
            if (transfers.Sum(t => t.Amount) > 0 || transfers.Any(t => _balances.GetValueOrDefault(t.AccountId) + t.Amount < 0))
            {
                // Frees the reference, so a refused game can be settled later.
                _settled.Remove(reference);
                return SettleResult.Refused("Refused.");
            }

            foreach (var t in transfers)
            {
                _balances[t.AccountId] = _balances.GetValueOrDefault(t.AccountId) + t.Amount;
            }

            return SettleResult.Ok;
        }
    }
}

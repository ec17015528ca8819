using Rummy.Server.Accounts;

namespace Rummy.Server.Tables;

/// <summary>
/// The stakes held against players' balances by their seats: the entry fee of a Pool or Deals seat
/// until it is paid for the match, and for Points the most a deal can cost. What a table takes from
/// a player must fit in his balance less what his other seats hold, so a winner elsewhere is always
/// paid in full.
/// </summary>
public interface ISeatStakes
{
    /// <summary>What the account's seats hold in the currency, the seat at <paramref name="except"/> left out (absent: all of them).</summary>
    decimal Reserved(long accountId, GameCurrency currency, Table? except);

    /// <summary>
    /// A spend from the account's free money (a gift): <paramref name="settle"/> gets what the seats hold
    /// and settles with it kept, while no seat of the account can be taken, so the hold it was given
    /// stays true until the settlement has written.
    /// </summary>
    SettleResult SpendFree(long accountId, GameCurrency currency, Func<decimal, SettleResult> settle)
    {
        ArgumentNullException.ThrowIfNull(settle);
        return settle(Reserved(accountId, currency, null));
    }

    /// <summary>The seat's entry fee was paid for the match that starts (true), or a new match is about to ask for it again (false).</summary>
    void FeePaid(long accountId, Table table, bool paid);
}

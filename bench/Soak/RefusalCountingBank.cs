using Rummy.Server.Accounts;
using Rummy.Server.Tables;

namespace Rummy.Soak;

/// <summary>A bank that counts the settlements its store refused: a table that asks for one has a fault.</summary>
internal sealed class RefusalCountingBank(ITableBank inner) : ITableBank
{
    private long _refused;

    public long Refused => Interlocked.Read(ref _refused);

    public long HouseAccountId => inner.HouseAccountId;

    public decimal Balance(long accountId, GameCurrency currency) => inner.Balance(accountId, currency);

    public Wallet Wallet(long accountId) => inner.Wallet(accountId);

    public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null)
    {
        var result = inner.Settle(reference, transfers, stakes);
        if (!result.Applied)
        {
            Interlocked.Increment(ref _refused);
        }

        return result;
    }
}

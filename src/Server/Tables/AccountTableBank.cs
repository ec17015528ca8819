/*
 * Connects a table's money operations to the account store, passing balance reads, settlements and
 * played-game counts straight through. The constructor looks up or creates the house account, so
 * HouseAccountId is fixed before a table settles against it. Settlements go in as
 * SettleKind.Balanced.
 */
using Rummy.Server.Accounts;

namespace Rummy.Server.Tables;

/// <summary>The table bank over the account store; the house is an ordinary account made once.</summary>
public sealed class AccountTableBank : ITableBank
{
    public const string HouseUserName = "rummy_house";

    private readonly AccountStore _accounts;

    public AccountTableBank(AccountStore accounts)
    {
        _accounts = accounts ?? throw new ArgumentNullException(nameof(accounts));
        // Looks first, creates second, then looks again in case Create returned no account because
        // the name exists by now; only if that fails too does construction throw.
        HouseAccountId = (accounts.FindByUserName(HouseUserName)
            ?? accounts.Create(new NewAccount { UserName = HouseUserName, Password = null }).Account
            ?? accounts.FindByUserName(HouseUserName)
            ?? throw new InvalidOperationException("The house account cannot be made.")).Id;
    }

    public long HouseAccountId { get; }

    public decimal Balance(long accountId, GameCurrency currency) => _accounts.GetWallet(accountId).For(currency);

    public Wallet Wallet(long accountId) => _accounts.GetWallet(accountId);

    public SettleResult Settle(string reference, IReadOnlyList<BalanceTransfer> transfers, MatchStakes? stakes = null) =>
        _accounts.Settle(reference, transfers, SettleKind.Balanced, stakes);

    public void RecordGamePlayed(long accountId, string gameSubType) => _accounts.RecordGamePlayed(accountId, gameSubType, 0, 0);
}

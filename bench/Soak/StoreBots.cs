using Rummy.Server.Accounts;
using Rummy.Server.Bots;
using Rummy.Server.Tables;

namespace Rummy.Soak;

/// <summary>Bots made on demand, each with an account of its own in the real account store.</summary>
internal sealed class StoreBots(AccountStore accounts) : IBotSupply
{
    private long _next;

    public TablePlayer? Take(GameCurrency currency, decimal balance)
    {
        var n = Interlocked.Increment(ref _next);
        var (account, _) = accounts.Create(new NewAccount { UserName = "soakbot" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), Password = null });
        return account is null ? null : new TablePlayer { RecordId = account.RecordId, AccountId = account.Id, UserName = BotNames.Name((int)(n % 1000)), IsBot = true };
    }

    public void Release(TablePlayer bot)
    {
    }
}

using Rummy.Server.Accounts;
using Rummy.Server.Tables;

namespace Rummy.Server.Bots;

/// <summary>
/// The bots of the server, each an ordinary account without a password (nobody can log in as one). A
/// bot short of money for a table is topped up by the house, recorded in the ledger like any deposit.
/// </summary>
public sealed class BotRoster : IBotSupply
{
    private readonly AccountStore _accounts;
    private readonly Func<AccountRecord, string>? _pictureUrl;
    private readonly Lock _gate = new();
    private readonly Stack<TablePlayer> _free = [];
    private int _made;

    /// <param name="pictureUrl">Where an account's picture is served; a bot shows his face at the table like anyone.</param>
    public BotRoster(AccountStore accounts, Func<AccountRecord, string>? pictureUrl = null)
    {
        _accounts = accounts ?? throw new ArgumentNullException(nameof(accounts));
        _pictureUrl = pictureUrl;
    }

    public TablePlayer? Take(GameCurrency currency, decimal balance)
    {
        TablePlayer bot;
        lock (_gate)
        {
            bot = _free.Count > 0 ? _free.Pop() : Make(_made++);
        }

        var have = _accounts.GetWallet(bot.AccountId).For(currency);
        if (have < balance)
        {
            var topUp = decimal.Ceiling(balance - have) + 1000m;
            if (!_accounts.Adjust(bot.AccountId, currency, topUp, currency == GameCurrency.Cash ? "deposit" : "refresh", "bot top-up").Applied)
            {
                Release(bot);
                return null;
            }
        }

        return bot;
    }

    public void Release(TablePlayer bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        bot.ResetForDeal();
        bot.InMatch = false;
        bot.Eliminated = false;
        bot.PoolTotal = 0;
        bot.DealChips = 0;
        bot.AutoPlay = false;
        bot.Leaved = false;
        bot.ScoreRow.Clear();
        lock (_gate)
        {
            _free.Push(bot);
        }
    }

    private TablePlayer Make(int n)
    {
        var name = BotNames.Name(n);
        var account = _accounts.FindByUserName(name)
            ?? _accounts.Create(new NewAccount { UserName = name, Password = null }).Account
            ?? _accounts.FindByUserName(name)
            ?? throw new InvalidOperationException($"The bot account {name} cannot be made.");
        return new TablePlayer { RecordId = account.RecordId, AccountId = account.Id, UserName = account.UserName, IsBot = true, PictureUrl = _pictureUrl?.Invoke(account) ?? "" };
    }
}

/*
 * Numbers each new bot and opens its bank account; released bots are not reused.
 */
using Rummy.Server.Accounts;
using Rummy.Server.Bots;
using Rummy.Server.Tables;

namespace Rummy.Soak;

/// <summary>Bots made on demand with an account in the memory bank.</summary>
internal sealed class MemoryBots(MemoryBank bank) : IBotSupply
{
    private long _next;

    public TablePlayer? Take(GameCurrency currency, decimal balance)
    {
        // Ids start at 1, clear of the house account's 0.
        var id = Interlocked.Increment(ref _next);
        // A balance of 50 is raised to 1000, then opens with 10,000.
        bank.Open(id, Math.Max(balance, 1000m) * 10);
        return new TablePlayer { RecordId = "bot" + id, AccountId = id, UserName = BotNames.Name((int)(id % 1000)), IsBot = true };
    }

    public void Release(TablePlayer bot)
    {
    }
}

using Rummy.Server.Accounts;

namespace Rummy.Server.Tables;

/// <summary>Where tables get bots from and give them back; a bot sits at one table at a time.</summary>
public interface IBotSupply
{
    /// <summary>A free bot holding at least <paramref name="balance"/> of the currency, or absent.</summary>
    TablePlayer? Take(GameCurrency currency, decimal balance);

    void Release(TablePlayer bot);
}

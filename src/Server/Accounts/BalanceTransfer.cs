namespace Rummy.Server.Accounts;

/// <summary>One change of one balance: negative takes from the account (entry fee, gift), positive pays it (winnings).</summary>
/// <param name="AccountId">The account's database id (<see cref="Core.PlayerSession.AccountId"/>).</param>
public sealed record BalanceTransfer(long AccountId, GameCurrency Currency, decimal Amount, string Reason)
{
    /// <summary>
    /// What a debit must leave on the balance of its currency (the stakes the account's seats hold);
    /// checked against the balance as the settlement writes it, so debits that race can never spend it.
    /// </summary>
    public decimal Keep { get; init; }
}

namespace Rummy.Server.Accounts;

/// <summary>One change of one balance: negative takes from the account (entry fee, gift), positive pays it (winnings).</summary>
/// <param name="AccountId">The account's database id (<see cref="Core.PlayerSession.AccountId"/>).</param>
public sealed record BalanceTransfer(long AccountId, GameCurrency Currency, decimal Amount, string Reason);

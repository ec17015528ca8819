namespace Rummy.Server.Accounts;

/// <summary>An account's balances, exact to the paisa.</summary>
public sealed record Wallet(decimal FunChips, decimal CashDeposit, decimal CashWithdrawable, decimal Bonus)
{
    public decimal TotalCash => CashDeposit + CashWithdrawable;

    public decimal For(GameCurrency currency) => currency == GameCurrency.Cash ? TotalCash : FunChips;
}

namespace Rummy.Server.Accounts;

/// <summary>The two balances a game is played with.</summary>
public enum GameCurrency
{
    /// <summary>Practice chips (<c>fun_chips</c>).</summary>
    Practice,

    /// <summary>The demo cash balance (deposit first, then withdrawable).</summary>
    Cash,
}

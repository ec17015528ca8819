namespace Rummy.Server.Accounts;

public static class GameCurrencies
{
    /// <summary>"Cash" and "Tournament" games use the cash balance; "Practice" (and anything else) practice chips.</summary>
    public static GameCurrency ForGameType(string? gameType) => gameType switch
    {
        "Cash" or "Tournament" => GameCurrency.Cash,
        _ => GameCurrency.Practice,
    };
}

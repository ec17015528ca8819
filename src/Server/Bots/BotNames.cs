namespace Rummy.Server.Bots;

/// <summary>Names the bots sit under; an account is made for each the first time it is needed.</summary>
public static class BotNames
{
    public const string Prefix = "bot_";

    private static readonly string[] Names =
    [
        "asha", "bala", "chitra", "dev", "esha", "farid", "gita", "hari", "indu", "jai",
        "kavi", "lata", "mohan", "neha", "om", "priya", "ravi", "sana", "tara", "uma",
    ];

    /// <summary>The n-th bot's user name: "bot_asha", ..., then "bot_asha2" and so on.</summary>
    public static string Name(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        var round = n / Names.Length;
        return Prefix + Names[n % Names.Length] + (round == 0 ? "" : (round + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

namespace Rummy.Server.Accounts;

/// <summary>The outcome of <see cref="AccountStore.Settle"/>: nothing is applied unless <see cref="Applied"/>.</summary>
public sealed record SettleResult(bool Applied, string Message)
{
    public static SettleResult Ok { get; } = new(true, "");

    public static SettleResult Refused(string message) => new(false, message);
}

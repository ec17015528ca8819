namespace Rummy.Client.Lobby;

/// <summary>Pages of the service's web site the lobby opens, under the site's base address.</summary>
public static class DashboardPages
{
    public const string Account = "mobile_app/account";
    public const string Deposit = "mobile_app/deposit";
}

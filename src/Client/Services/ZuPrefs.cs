using Rummy.Engine.Storage;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// The stored settings under their usual name: a façade over <see cref="ZuStoredSettings"/> of the
/// current client context (<see cref="ZuClientContext.Current"/>).
/// </summary>
public static class ZuPrefs
{
    public const string IS_LOGGED_IN = ZuStoredSettings.IS_LOGGED_IN;
    public const string LOGGED_IN_USER_DATA = ZuStoredSettings.LOGGED_IN_USER_DATA;
    public const string DEEPLINK_PAGE = ZuStoredSettings.DEEPLINK_PAGE;

    /// <summary>The store of the current context.</summary>
    public static SettingsStore Store => Settings.Store;

    private static ZuStoredSettings Settings => ZuClientContext.Require().Prefs;

    public static bool Get_IsLoggedIn() => Settings.Get_IsLoggedIn();

    public static void Set_IsLoggedIn(bool flag) => Settings.Set_IsLoggedIn(flag);

    public static void Set_LoggedInUserData(PlayerInfoResponse record) => Settings.Set_LoggedInUserData(record);

    public static PlayerInfoResponse? Get_LoggedInUserData() => Settings.Get_LoggedInUserData();

    public static void Set_DEEPLINK_PAGE(string page) => Settings.Set_DEEPLINK_PAGE(page);

    public static string? Get_DEEPLINK_PAGE() => Settings.Get_DEEPLINK_PAGE();

    public static void clearAllData() => Settings.clearAllData();
}

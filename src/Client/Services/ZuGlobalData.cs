using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// The client's shared state under its usual name: a façade over <see cref="ZuGlobalState"/> of the
/// current client context (<see cref="ZuClientContext.Current"/>). Code that holds a context reads
/// <c>context.Global</c> instead.
/// </summary>
public static class ZuGlobalData
{
    public static object? LoginSignUpObj
    {
        get => State.LoginSignUpObj;
        set => State.LoginSignUpObj = value;
    }

    public static object? Dashboard_MobileObj
    {
        get => State.Dashboard_MobileObj;
        set => State.Dashboard_MobileObj = value;
    }

    public static PlayerInfoResponse? PlayerInfoData
    {
        get => State.PlayerInfoData;
        set => State.PlayerInfoData = value;
    }

    public static string? GameToken
    {
        get => State.GameToken;
        set => State.GameToken = value;
    }

    public static string? GameId
    {
        get => State.GameId;
        set => State.GameId = value;
    }

    public static string? UserAccessToken
    {
        get => State.UserAccessToken;
        set => State.UserAccessToken = value;
    }

    public static string GameType
    {
        get => State.GameType;
        set => State.GameType = value;
    }

    public static string latitude
    {
        get => State.latitude;
        set => State.latitude = value;
    }

    public static string longitude
    {
        get => State.longitude;
        set => State.longitude = value;
    }

    private static ZuGlobalState State => ZuClientContext.Require().Global;

    public static string? Get_Self_RecordId() => State.Get_Self_RecordId();

    public static string? GetGameToken() => State.GetGameToken();

    public static void SetGlobalData(string? gameToken, string? gameId, string? userToken, string? gameType) =>
        State.SetGlobalData(gameToken, gameId, userToken, gameType);

    /// <summary>
    /// The token of a fresh client instance: a random UUID, so two clients started in the same
    /// millisecond (or a thousand apart) never share one.
    /// </summary>
    public static string NewInstanceToken() => Guid.NewGuid().ToString("D", System.Globalization.CultureInfo.InvariantCulture);
}

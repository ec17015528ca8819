using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// What the whole client shares: the logged-in player, the tokens and ids that go into every request,
/// the game type being entered, the device position and the two screens a deep link can open on.
/// Read and written on the main thread only.
/// </summary>
public static class ZuGlobalData
{
    /// <summary>The login/sign-up screen while it is open.</summary>
    public static object? LoginSignUpObj { get; set; }

    /// <summary>The mobile dashboard while it is open.</summary>
    public static object? Dashboard_MobileObj { get; set; }

    /// <summary>The logged-in player; its presence is what keep-alive and reconnection take as logged in.</summary>
    public static PlayerInfoResponse? PlayerInfoData { get; set; }

    public static string? GameToken { get; set; }

    public static string? GameId { get; set; }

    /// <summary>The record id used for a direct login.</summary>
    public static string? UserAccessToken { get; set; }

    public static string GameType { get; set; } = ZuConstants.GameType.CASH;

    public static string latitude { get; set; } = "0";

    public static string longitude { get; set; } = "0";

    /// <summary>The local player's record id; only meaningful while a player is logged in.</summary>
    public static string? Get_Self_RecordId() => PlayerInfoData?.responsePacket?.access_token;

    public static string? GetGameToken() => GameToken;

    /// <summary>Sets each member whose argument is present; an absent argument leaves its member as it is.</summary>
    public static void SetGlobalData(string? gameToken, string? gameId, string? userToken, string? gameType)
    {
        if (gameToken is not null)
        {
            GameToken = gameToken;
        }

        if (gameId is not null)
        {
            GameId = gameId;
        }

        if (userToken is not null)
        {
            UserAccessToken = userToken;
        }

        if (gameType is not null)
        {
            GameType = gameType;
        }
    }

    /// <summary>The millisecond part of the clock, 0 to 999, as decimal text: the token of a fresh client instance.</summary>
    public static string NewInstanceToken(DateTime now) => now.Millisecond.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Back to the values of a fresh process (start-up and tests).</summary>
    public static void Reset()
    {
        LoginSignUpObj = null;
        Dashboard_MobileObj = null;
        PlayerInfoData = null;
        GameToken = null;
        GameId = null;
        UserAccessToken = null;
        GameType = ZuConstants.GameType.CASH;
        latitude = "0";
        longitude = "0";
    }
}

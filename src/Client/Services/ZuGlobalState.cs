using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// What one client shares across its screens: the logged-in player, the tokens and ids that go into
/// every request, the game type being entered, the device position and the two screens a deep link
/// can open on. Read and written on the main thread only. <see cref="ZuGlobalData"/> is its façade.
/// </summary>
public sealed class ZuGlobalState
{
    /// <summary>The login/sign-up screen while it is open.</summary>
    public object? LoginSignUpObj { get; set; }

    /// <summary>The mobile dashboard while it is open.</summary>
    public object? Dashboard_MobileObj { get; set; }

    /// <summary>The logged-in player; its presence is what keep-alive and reconnection take as logged in.</summary>
    public PlayerInfoResponse? PlayerInfoData { get; set; }

    public string? GameToken { get; set; }

    public string? GameId { get; set; }

    /// <summary>The record id used for a direct login.</summary>
    public string? UserAccessToken { get; set; }

    public string GameType { get; set; } = ZuConstants.GameType.CASH;

    public string latitude { get; set; } = "0";

    public string longitude { get; set; } = "0";

    /// <summary>The local player's record id; only meaningful while a player is logged in.</summary>
    public string? Get_Self_RecordId() => PlayerInfoData?.responsePacket?.access_token;

    /// <summary>
    /// What a web page's address carries for the player: a page token good for minutes and for the
    /// web pages only, made from the login record's session token, so the record id (which alone logs
    /// in) never travels in a plain address or reaches the browser. A record without a session
    /// token gets the record id, as such a service asks.
    /// </summary>
    public string? Get_WebPageToken(DateTimeOffset now) =>
        PlayerInfoData?.responsePacket is { username: { Length: > 0 } name, play_token: { Length: > 0 } session }
            ? PageTokens.Make(name, session, now)
            : Get_Self_RecordId();

    public string? GetGameToken() => GameToken;

    /// <summary>Sets each member whose argument is present; an absent argument leaves its member as it is.</summary>
    public void SetGlobalData(string? gameToken, string? gameId, string? userToken, string? gameType)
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
}

using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for the player's record ("PLAYER_INFO"); an absent field is sent as "".</summary>
public sealed class PlayerInfoRequest : BaseDataModel
{
    /// <summary>The player's record id, sent as USER_ID.</summary>
    public string? id;
    public string? username;
    public string? email;
    public string? mobile;
    /// <summary>Sent as SESSION_ID.</summary>
    public string? play_token;
    /// <summary>Sent as WALLET_ID; the dashboards leave it absent.</summary>
    public string? wallet_account_id;

    /// <summary>The parameters of "PLAYER_INFO": the game token first, then the fields, an absent one as "".</summary>
    public TypedObject ToTypedObject(string gameToken)
    {
        var obj = new TypedObject(7);
        obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_ID, id ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_NAME, username ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.EMAIL, email ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.MOBILE, mobile ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.SESSION_ID, play_token ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.WALLET_ID, wallet_account_id ?? string.Empty);
        return obj;
    }
}

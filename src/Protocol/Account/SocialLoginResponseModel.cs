using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>
/// What a social network says about the player, and the fields of a "SOCIAL_LOGIN" zone login built
/// from it. A plain class, not a BaseDataModel.
/// </summary>
public sealed class SocialLoginResponseModel
{
    public string FirstName = "";
    public string LastName = "";
    /// <summary>The social network's user id, sent as SOCIAL_USER_ID.</summary>
    public string UserId = "";
    public string Email = "";
    /// <summary>The address of that user's square profile picture, sent as PROFILE_PIC.</summary>
    public string ProfilePicUrl = "";
    /// <summary>One of ZuConstants.SocialAccount, sent as SOCIAL_ACCOUNT_TYPE.</summary>
    public string SocailAccountType = "";
    public string deviceToken = "";
    public string deviceType = "";

    /// <summary>The zone login's parameters for a "SOCIAL_LOGIN": the flavour, the game token, then the profile.</summary>
    public TypedObject ToTypedObject(string gameToken)
    {
        var obj = new TypedObject(10);
        obj.PutUtfString(ZuConstants.Key.REQUEST_TYPE, ZuConstants.Request.SOCIAL_LOGIN);
        obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.FIRST_NAME, FirstName ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.LAST_NAME, LastName ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.SOCIAL_USER_ID, UserId ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.EMAIL, Email ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.SOCIAL_ACCOUNT_TYPE, SocailAccountType ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.PROFILE_PIC, ProfilePicUrl ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TOKEN, deviceToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TYPE, deviceType ?? string.Empty);
        return obj;
    }
}

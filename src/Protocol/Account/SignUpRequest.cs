using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>The fields of a "REGISTER" zone login.</summary>
public sealed class SignUpRequest : BaseDataModel
{
    public string username = "";
    public string password = "";
    public string mobileNumber = "";
    public string email = "";
    public string referralCode = "";
    public string deviceToken = "";
    public string deviceType = "";
    /// <summary>The date of birth as the date button shows it.</summary>
    public string dob = "";

    /// <summary>The zone login's parameters for a "REGISTER": the flavour, the game token, then the fields.</summary>
    public TypedObject ToTypedObject(string gameToken)
    {
        var obj = new TypedObject(10);
        obj.PutUtfString(ZuConstants.Key.REQUEST_TYPE, ZuConstants.Request.REGISTER);
        obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_NAME, username ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.PASSWORD, password ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.MOBILE, mobileNumber ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.EMAIL, email ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.REFERRAL_CODE, referralCode ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TOKEN, deviceToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TYPE, deviceType ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DATE_OF_BIRTH, dob ?? string.Empty);
        return obj;
    }
}

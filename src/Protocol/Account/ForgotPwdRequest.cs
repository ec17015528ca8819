using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Starts password recovery ("FORGOT_PASSWORD").</summary>
public sealed class ForgotPwdRequest : BaseDataModel
{
    /// <summary>The user name, e-mail or mobile number the player typed.</summary>
    public string userEmail = "";
    public string deviceType = "";

    /// <summary>The parameters of "FORGOT_PASSWORD"; it goes out under a guest login, without the game token.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(2);
        obj.PutUtfString(ZuConstants.Key.USER_UNIQUE_ID, userEmail ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TYPE, deviceType ?? string.Empty);
        return obj;
    }
}

using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Verifies the mobile number with the one-time code the player typed ("VERIFY_OTP").</summary>
public sealed class VerifyOtpRequest : BaseDataModel
{
    /// <summary>The player's record id.</summary>
    public string access_token = "";
    public string mobile = "";
    public string otp = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(3);
        obj.PutUtfString(ZuConstants.Key.USER_ID, access_token ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.MOBILE, mobile ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.OTP, otp ?? string.Empty);
        return obj;
    }
}

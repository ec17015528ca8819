using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>Asks for the one-time code for a mobile number again ("RESEND_OTP").</summary>
public sealed class ResendOtpRequest : BaseDataModel
{
    /// <summary>The player's record id.</summary>
    public string access_token = "";
    public string mobile = "";

    /// <summary>The request's parameters, one entry per field in field order.</summary>
    public TypedObject ToTypedObject()
    {
        var obj = new TypedObject(2);
        obj.PutUtfString(ZuConstants.Key.USER_ID, access_token ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.MOBILE, mobile ?? string.Empty);
        return obj;
    }
}

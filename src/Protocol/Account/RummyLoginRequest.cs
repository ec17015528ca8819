using Rummy.Transport;

namespace Rummy.Protocol;

/// <summary>
/// The fields of a "LOGIN" zone login: with user name and password, or directly with a stored
/// record id.
/// </summary>
public sealed class RummyLoginRequest : BaseDataModel
{
    /// <summary>The user name as typed; "" for a direct login.</summary>
    public string username = "";
    /// <summary>The password as typed; "" for a direct login.</summary>
    public string password = "";
    /// <summary>"" for a password login; the stored record id for a direct login.</summary>
    public string accessToken = "";
    /// <summary>Always "": this client has no push token.</summary>
    public string deviceToken = "";
    /// <summary>The build's device type (ZuConstants.DeviceTypes); "" for a direct login.</summary>
    public string deviceType = "";

    /// <summary>
    /// The zone login's parameters for a "LOGIN": the flavour, the fields, and the game token
    /// between the device token and the device type.
    /// </summary>
    public TypedObject ToTypedObject(string gameToken)
    {
        var obj = new TypedObject(7);
        obj.PutUtfString(ZuConstants.Key.REQUEST_TYPE, ZuConstants.Request.LOGIN);
        obj.PutUtfString(ZuConstants.Key.USER_NAME, username ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.PASSWORD, password ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TOKEN, deviceToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_GAME_TOKEN, gameToken ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.DEVICE_TYPE, deviceType ?? string.Empty);
        obj.PutUtfString(ZuConstants.Key.USER_ID, accessToken ?? string.Empty);
        return obj;
    }
}

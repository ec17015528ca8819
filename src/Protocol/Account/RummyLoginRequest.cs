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
}

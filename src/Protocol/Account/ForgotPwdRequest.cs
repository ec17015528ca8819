namespace Rummy.Protocol;

/// <summary>Starts password recovery ("FORGOT_PASSWORD").</summary>
public sealed class ForgotPwdRequest : BaseDataModel
{
    /// <summary>The user name, e-mail or mobile number the player typed.</summary>
    public string userEmail = "";
    public string deviceType = "";
}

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
}

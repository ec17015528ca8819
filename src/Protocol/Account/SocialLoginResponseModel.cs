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
}

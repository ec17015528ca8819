namespace Rummy.Server.Services;

/// <summary>The texts of the common head.</summary>
public static class Replies
{
    public const string Success = "0";
    public const string Failed = "1";
    public const string SuccessFlag = "true";
    public const string FailedFlag = "false";

    /// <summary>What a player reads when the server itself failed.</summary>
    public const string InternalError = "Something went wrong on the server. Please try again.";

    public const string LoginFirst = "Please log in first.";
}

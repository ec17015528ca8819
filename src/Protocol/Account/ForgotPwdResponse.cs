namespace Rummy.Protocol;

/// <summary>The answer to "FORGOT_PASSWORD"; its message is shown whatever the code.</summary>
public sealed class ForgotPwdResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
}

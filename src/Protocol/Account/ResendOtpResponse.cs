namespace Rummy.Protocol;

/// <summary>The answer to "RESEND_OTP"; its message is shown.</summary>
public sealed class ResendOtpResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ResponsePacket? responsePacket;

    /// <summary>Carries nothing the client reads.</summary>
    public sealed class ResponsePacket
    {
    }
}

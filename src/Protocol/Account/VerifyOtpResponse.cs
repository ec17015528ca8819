namespace Rummy.Protocol;

/// <summary>The answer to "VERIFY_OTP"; on "0" the verified number goes into the player record.</summary>
public sealed class VerifyOtpResponse : BaseDataModel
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

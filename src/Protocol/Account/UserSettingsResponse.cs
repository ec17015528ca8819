namespace Rummy.Protocol;

/// <summary>The answer to "USER_SETTINGS".</summary>
public sealed class UserSettingsResponse : BaseDataModel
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

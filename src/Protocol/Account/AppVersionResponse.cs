namespace Rummy.Protocol;

/// <summary>The newest app version and whether updating is forced ("APP_VERSION_INFO").</summary>
public sealed class AppVersionResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public string? eventType;
    public ResponsePacket? responsePacket;

    /// <summary>Versions are dotted numbers; is_force "1" forces the update.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? version_android;
        public string? version_ios;
        public string? description;
        public string? is_force;
        public string? updated_at;
        public string? created_at;
        public string? status;
    }
}

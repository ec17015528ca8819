namespace Rummy.Protocol;

/// <summary>The player's notifications ("NOTIFICATION").</summary>
public sealed class NotificationResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public List<ResponsePacket>? responsePacket;

    /// <summary>One notification; web_link is the page opened when it is chosen.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? title;
        public string? image;
        public string? web_link;
    }
}

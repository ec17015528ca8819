namespace Rummy.Protocol;

/// <summary>A gift delivered at a table ("GIFT_MSG").</summary>
public sealed class GiftMsgResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public GiftMsg? responsePacket;

    /// <summary>Who sent which gift to whom, at which table.</summary>
    public sealed class GiftMsg
    {
        public string? senderId;
        public string? receiverId;
        public bool sendToAll;
        public string? img;
        public string? gift_id;
        public string? chips;
        public string? tableId;
        public string? gif_img;
        public string? gift_sound;
    }
}

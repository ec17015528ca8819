namespace Rummy.Protocol;

/// <summary>The gift catalogue ("GIFT_ITEM_LIST").</summary>
public sealed class GiftItemListResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public List<ResponsePacket>? responsePacket;

    /// <summary>One gift; img, gif_img and gift_sound are file names under the gift upload address.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? type;
        public string? img;
        public string? chips;
        public string? gif_img;
        public string? gift_sound;
    }
}

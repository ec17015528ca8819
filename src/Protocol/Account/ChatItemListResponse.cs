/*
 * Carries the reply's status texts beside its list of phrases.
 */
namespace Rummy.Protocol;

/// <summary>The fixed chat phrases ("CHAT_ITEM_LIST").</summary>
public sealed class ChatItemListResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    /// <summary>
    /// Starts as null, not as an empty list, so check before looping.
    /// </summary>
    public List<ResponsePacket>? responsePacket;

    /// <summary>One chat phrase.</summary>
    public sealed class ResponsePacket
    {
        public string? id;
        public string? text;
        public string? img;
    }
}

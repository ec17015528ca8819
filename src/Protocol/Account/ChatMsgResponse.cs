namespace Rummy.Protocol;

/// <summary>A chat phrase delivered at a table ("CHAT_MSG").</summary>
public sealed class ChatMsgResponse : BaseDataModel
{
    public string? errorCode;
    public string? success;
    public string? message;
    public ChatMsg? responsePacket;

    /// <summary>Who sent what to whom, at which table.</summary>
    public sealed class ChatMsg
    {
        public bool sendToAll;
        public string? receiverId;
        public string? senderId;
        public string? msg;
        public string? msg_id;
        public string? tableId;
    }
}

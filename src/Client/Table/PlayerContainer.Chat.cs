using Rummy.Protocol;

namespace Rummy.Client.Table;

public sealed partial class PlayerContainer
{
    /// <summary>
    /// A chat message of this table: the sender's bubble says it. The sender is the seat of the id the
    /// server set on the message (never one a client claimed), and a private message between two
    /// other players is not shown here.
    /// </summary>
    public void CHAT_MSG(ChatMsgResponse response)
    {
        var message = response?.responsePacket;
        if (message is null || !IsShownHere(message.sendToAll, message.senderId, message.receiverId, out var sender))
        {
            return;
        }

        // The talking seat is drawn over its neighbours, so its bubble is never under another seat.
        sender.SetAsLastSibling();
        sender.TxtBuble.Say(message.msg);
    }

    /// <summary>
    /// Whether a chat or gift is for this table's player: sent to all, sent by him, or sent to him;
    /// never without a sender seated here.
    /// </summary>
    private bool IsShownHere(bool toAll, string? senderId, string? receiverId, out Player sender)
    {
        sender = null!;
        if (GetPlayerByRecordId(senderId) is not { } seat)
        {
            return false;
        }

        sender = seat;
        var self = State?.SelfRecordId;
        if (toAll || (self is not null && string.Equals(senderId, self, StringComparison.Ordinal)))
        {
            return true;
        }

        return self is not null && GetPlayerByRecordId(receiverId) is { } receiver && string.Equals(receiver.recordId, self, StringComparison.Ordinal);
    }
}

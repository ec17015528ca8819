using Rummy.Client.Services;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// Routes the chat and gift messages of a client to the open table screen of their table id (a
/// message for a table that is not open is dropped), shows a refusal of the player's own chat or
/// gift on the table he sent it from, and brings his balance up to date after a gift he sent.
/// The slots point at this routing, never at a screen, so a closed screen is never called.
/// </summary>
public static class TableChat
{
    public static void Register(ZuClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var link = context.Link;
        link.ChatMsgResponseCallback = response => Target(context, response.responsePacket?.tableId)?.PlayerContainerObj.CHAT_MSG(response);
        link.GiftMsgResponseCallback = response =>
        {
            var table = Target(context, response.responsePacket?.tableId);
            if (table is null)
            {
                return;
            }

            table.PlayerContainerObj.GIFT_MSG(response);
            if (table.IsSelf(response.responsePacket?.senderId))
            {
                RefreshBalance(context);
            }
        };
        link.ChatMsgRefusedCallback = message => context.ChatAndGifts.Refused(gift: false, message);
        link.GiftMsgRefusedCallback = message => context.ChatAndGifts.Refused(gift: true, message);
    }

    /// <summary>The open screen of the table id, if one is.</summary>
    public static GamePlay? Target(ZuClientContext context, string? tableId)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (string.IsNullOrWhiteSpace(tableId))
        {
            return null;
        }

        return context.Tables.Find(tableId) as GamePlay;
    }

    /// <summary>
    /// Asks for the player's record, so the balances the lobby and the tables show follow what the gift
    /// cost; whoever listened for records before still hears this one.
    /// </summary>
    private static void RefreshBalance(ZuClientContext context)
    {
        var link = context.Link;
        var record = context.Global.PlayerInfoData?.responsePacket;
        var before = link.PlayerInfoCallback;
        Action<PlayerInfoResponse>? refreshed = null;
        refreshed = info =>
        {
            if (link.PlayerInfoCallback == refreshed)
            {
                link.PlayerInfoCallback = before;
            }

            before?.Invoke(info);
            foreach (var screen in context.Tables.Screens)
            {
                if (screen is GamePlay { IsDestroyed: false } table)
                {
                    table.SetUserProfile();
                }
            }
        };
        link.PlayerInfoRequest(
            new PlayerInfoRequest
            {
                id = record?.access_token ?? context.Global.Get_Self_RecordId() ?? "",
                username = record?.username ?? "",
                email = record?.email ?? "",
                mobile = record?.mobile ?? "",
                play_token = record?.play_token ?? "",
            },
            refreshed);
    }
}

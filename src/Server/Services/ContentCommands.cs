/*
 * Fills the command table with three handlers that answer the app version check, the chat phrase
 * list and the gift list. Register adds them to the caller's dictionary, and each one builds a new
 * response and passes it through Wrap. The handlers ignore the CommandContext they are given, so
 * the answer does not depend on who asks.
 */
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Transport;
using static Rummy.Server.Services.ReplyModels;

namespace Rummy.Server.Services;

/// <summary>The version check and the chat and gift lists; a guest may ask for them too.</summary>
internal sealed class ContentCommands(ServerContext context)
{
    /// <summary>
    /// Sent as both created_at and updated_at; the zero offset matters because the "u" format marks
    /// its text as UTC.
    /// </summary>
    private static readonly DateTimeOffset Released = new(2026, 12, 1, 0, 0, 0, TimeSpan.Zero);

    public void Register(Dictionary<string, Func<CommandContext, TypedObject>> handlers)
    {
        // Read once here and captured by the version handler, so a ClientRelease object swapped in
        // later is not seen.
        var release = context.Options.ClientRelease;
        handlers[ZuConstants.Request.APP_VERSION_INFO] = _ => Wrap(new AppVersionResponse
        {
            errorCode = Replies.Success,
            success = Replies.SuccessFlag,
            message = "",
            eventType = ZuConstants.Request.APP_VERSION_INFO,
            responsePacket = new AppVersionResponse.ResponsePacket
            {
                id = "1",
                version_android = release.Version,
                version_ios = release.Version,
                description = release.Description,
                is_force = release.Forced ? "1" : "0",
                updated_at = Released.ToString("u", System.Globalization.CultureInfo.InvariantCulture),
                created_at = Released.ToString("u", System.Globalization.CultureInfo.InvariantCulture),
                status = "1",
            },
        });
        // The picture address is put together on each request from the phrase id, through
        // UploadUrl.
        handlers[ZuConstants.Request.CHAT_ITEM_LIST] = _ => Wrap(new ChatItemListResponse
        {
            errorCode = Replies.Success,
            success = Replies.SuccessFlag,
            message = "",
            responsePacket = [.. ChatAndGifts.Phrases.Select(p => new ChatItemListResponse.ResponsePacket
            {
                id = p.Id,
                text = p.Text,
                img = context.UploadUrl("chat/" + ChatAndGifts.PhrasePicture(p.Id)),
            })],
        });
        // Unlike the chat list, img, gif_img and gift_sound are bare file names from GiftItem:
        // type "rose" gives "gift-rose.png".
        handlers[ZuConstants.Request.GIFT_ITEM_LIST] = _ => Wrap(new GiftItemListResponse
        {
            errorCode = Replies.Success,
            success = Replies.SuccessFlag,
            message = "",
            responsePacket = [.. ChatAndGifts.Gifts.Select(g => new GiftItemListResponse.ResponsePacket
            {
                id = g.Id,
                type = g.Type,
                img = g.Picture,
                chips = Money.Format(g.Chips),
                gif_img = g.Animation,
                gift_sound = g.Sound,
            })],
        });
    }
}

using Rummy.Client.Services;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// The gift box of a table: the catalogue's gifts with their pictures and prices, and the send-to-all
/// box. A tap on a gift sends it to the player chosen on his profile, or to everybody at the table
/// when the box is ticked; with neither the box says so and sends nothing. The price is the
/// server's to take: a gift the player cannot afford comes back with the server's message.
/// </summary>
public sealed class GiftBox : TableListBox<GiftItemListResponse.ResponsePacket, GiftCell>
{
    public const string ChooseReceiver = "Choose a player (tap his seat) or tick Send to all.";

    // Lying down: the strip's height and title line, then the list, the empty line, the send-to-all box
    // and the hint; standing up: the list's line and height, then the box and the hint.
    private static readonly TableListRows Rows = new(
        GiftCell.TileSize, GiftCell.CellSize, 244f, -96f, new(0f, 4f, 720f, GiftCell.TileSize.Y), new(0f, 4f, 700f, 100f),
        new(-200f, 98f, 300f, 44f), new(160f, 98f, 400f, 44f), -20f, 440f, new(-50f, 240f, 300f, 50f), new(0f, 292f, 410f, 44f));

    private readonly Dictionary<string, Engine.Graphics.ImageData?> _pictures = new(StringComparer.Ordinal);

    // The table is dimmed behind the box but its seats still take the tap that chooses the receiver.
    public GiftBox(GamePlay? table = null)
        : base(nameof(GiftBox), table, "Send a gift", ModalPanelStyle.Face, dimsTable: true, Rows, GiftCell.CellReuseIdentifier, "Fetching the gifts…", "No gifts right now. Please try again later.")
    {
        ToggleSendToAll = new ToggleView(nameof(ToggleSendToAll)) { Title = "Send to all" };
        ToggleSendToAll.Label.Color = Palette.Text;
        TxtHint = ZuWidgetStyle.Text(nameof(TxtHint), "", 24f, Palette.TextDim, FontWeight.SemiBold);
        SetFooter(ToggleSendToAll, TxtHint);
        ToggleSendToAll.ValueChanged += _ => ShowWho();
    }

    public string SenderId { get; private set; } = "";

    public string ReceiverId { get; private set; } = "";

    public TextView TxtHint { get; }

    /// <summary>The gifts shown.</summary>
    public IReadOnlyList<GiftItemListResponse.ResponsePacket> giftItems => Items;

    public ToggleView ToggleSendToAll { get; }

    /// <summary>The sender of the next gift; the receiver stays as it was.</summary>
    public void SetSender(string? senderId) => SenderId = senderId ?? "";

    /// <summary>A gift for one player (from his profile): the send-to-all box is cleared.</summary>
    public void SetAddress(string? senderId, string? receiverId)
    {
        SenderId = senderId ?? "";
        ReceiverId = receiverId ?? "";
        ToggleSendToAll.SetIsOnWithoutNotify(false);
    }

    protected override IReadOnlyList<GiftItemListResponse.ResponsePacket> Catalogue(ZuChatAndGiftManager manager) => manager.GiftItemList;

    protected override void Fetch(ZuChatAndGiftManager manager, Action done) => manager.FetchGiftItems(done);

    protected override void OnOpening() => ShowWho();

    // Held pictures answer at once; any that failed before is asked for again.
    protected override void OnCatalogueHeld(ZuChatAndGiftManager manager) => manager.DownloadGiftImages();

    protected override void Fill(GiftCell cell, GiftItemListResponse.ResponsePacket gift, bool chip)
    {
        cell.Arrange(tile: chip);
        var context = Context;
        var address = context?.ChatAndGifts.GiftAddress(gift.img);
        cell.SetData(gift.id, gift.type, gift.chips, address is not null && _pictures.TryGetValue(address, out var known) ? known : null);
        if (context is not null && address is not null && !_pictures.ContainsKey(address))
        {
            var id = gift.id;
            context.Media.DownloadImage(this, address, address, picture =>
            {
                _pictures[address] = picture;

                // The row may show another gift by now.
                if (cell.GiftId == id && picture is not null)
                {
                    cell.img.Image = picture;
                }
            });
        }
    }

    protected override void Choose(GiftItemListResponse.ResponsePacket gift)
    {
        if (Table is not { } table || Context is not { } context)
        {
            return;
        }

        context.Sound.Play_AS_Click();
        var toAll = ToggleSendToAll.IsOn;
        if (!toAll && ReceiverId.Length == 0)
        {
            TxtHint.Text = ChooseReceiver;
            TxtHint.Color = Palette.Invalid;
            return;
        }

        context.Link.GiftMsgRequest(new GiftMsgRequest
        {
            GIFT_ID = gift.id ?? "",
            GIFT_CHIPS = gift.chips ?? "",
            GIFT_IMG = gift.img ?? "",
            GIFT_GIF_IMG = gift.gif_img ?? "",
            GIFT_SOUND = gift.gift_sound ?? "",
            USER_ID = State?.SelfRecordId ?? "",
            GAME_TYPE = State?.Game?.gameType ?? "",
            TABLE_ID = table.TableId,
            RECEIVER_ID = toAll ? "" : ReceiverId,
            SENDER_ID = SenderId,
            SEND_TO_ALL = toAll,
        });
        context.ChatAndGifts.NoteSent(table, gift: true);
        Hide(false);
        context.Analytics.LogEvent(AnalyticEvents.send_gift_button_clicked, new Dictionary<string, string> { [ZuConstants.Key.TABLE_ID] = table.TableId });
    }

    /// <summary>Says who a gift goes to: everybody, the chosen player, or that a choice is needed.</summary>
    private void ShowWho()
    {
        TxtHint.Color = Palette.TextDim;
        if (ToggleSendToAll.IsOn)
        {
            TxtHint.Text = "To everybody at the table";
        }
        else if (ReceiverId.Length > 0)
        {
            var name = State?.Player(ReceiverId)?.userDetails?.getDisplayName();
            TxtHint.Text = "To " + (name is null ? "the chosen player" : TextBuble.PlainText(name));
        }
        else
        {
            TxtHint.Text = ChooseReceiver;
        }
    }
}

using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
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
public sealed class GiftBox : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    public const string ChooseReceiver = "Choose a player (tap his seat) or tick Send to all.";

    private readonly Dictionary<string, Engine.Graphics.ImageData?> _pictures = new(StringComparer.Ordinal);
    private bool _strip;

    public GiftBox()
        : base(nameof(GiftBox))
    {
        Pivot = Vector2.Zero;

        // The table is dimmed behind the box but its seats still take the tap that chooses the receiver.
        ModalPanelStyle.AddScrim(this).HitTestable = false;
        Panel = ModalPanelStyle.AddPanel(this, nameof(Panel));
        Panel.Size = new Vector2(600f, 760f);
        TxtTitle = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtTitle), "Send a gift", 34f, Palette.Gold, FontWeight.Bold), -60f, -330f, 400f, 56f);
        BtnClosed = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnClosed), "Close", ButtonStyles.Secondary), 225f, -330f, 120f, 60f);
        tableView = Panel.AddChild(new ListView(nameof(tableView)) { Spacing = 6f, Pivot = new Vector2(0.5f, 0.5f) });
        tableView.Size = new Vector2(GiftCell.CellSize.X, 500f);
        tableView.LocalPosition = new Vector2(0f, -20f);
        TxtEmpty = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtEmpty), "", 26f, Palette.TextDim, FontWeight.SemiBold), 0f, -20f, 520f, 120f);
        ToggleSendToAll = ZuWidgetStyle.At(Panel, new ToggleView(nameof(ToggleSendToAll)) { Title = "Send to all" }, -110f, 270f, 320f, 60f);
        ToggleSendToAll.Label.Color = Palette.Text;
        TxtHint = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtHint), "", 24f, Palette.TextDim, FontWeight.SemiBold), 0f, 330f, 560f, 56f);
        SetListViewDataSourceAndDelegate(tableView, this);
        cellRect = tableView.RegisterTemplate(GiftCell.CellReuseIdentifier, static () => new GiftCell()).Size;
        BtnClosed.ContentPadding = Space.Small;
        BtnClosed.Click += Close;
        ToggleSendToAll.ValueChanged += _ => ShowWho();
        Active = false;
    }

    public string SenderId { get; private set; } = "";

    public string ReceiverId { get; private set; } = "";

    public GamePlay? GamePlayObj { get; set; }

    public ImageView Panel { get; }

    public TextView TxtTitle { get; }

    public TextView TxtHint { get; }

    /// <summary>What the list says while it has no gifts.</summary>
    public TextView TxtEmpty { get; }

    public ListView tableView { get; }

    public Vector2 cellRect { get; }

    /// <summary>The gifts shown.</summary>
    public IReadOnlyList<GiftItemListResponse.ResponsePacket> giftItems { get; private set; } = [];

    public ToggleView ToggleSendToAll { get; }

    public ButtonView BtnClosed { get; }

    /// <summary>The sender of the next gift; the receiver stays as it was.</summary>
    public void SetSender(string? senderId) => SenderId = senderId ?? "";

    /// <summary>A gift for one player (from his profile): the send-to-all box is cleared.</summary>
    public void SetAddress(string? senderId, string? receiverId)
    {
        SenderId = senderId ?? "";
        ReceiverId = receiverId ?? "";
        ToggleSendToAll.SetIsOnWithoutNotify(false);
    }

    /// <summary>Shows the box with the catalogue, fetching it first when it has not come yet.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        ShowWho();
        var manager = GamePlayObj?.Context.ChatAndGifts;
        if (manager is null)
        {
            return;
        }

        if (manager.GiftItemList.Count == 0)
        {
            manager.FetchGiftItems(() =>
            {
                giftItems = manager.GiftItemList;
                ShowEmpty(fetching: false);
                DelayReloadTable(tableView);
            });
        }
        else
        {
            // Held pictures answer at once; any that failed before is asked for again.
            manager.DownloadGiftImages();
        }

        giftItems = manager.GiftItemList;
        ShowEmpty(fetching: giftItems.Count == 0);
        tableView.ReloadData();
    }

    private void ShowEmpty(bool fetching)
    {
        TxtEmpty.Active = giftItems.Count == 0;
        TxtEmpty.Text = fetching ? "Fetching the gifts…" : "No gifts right now. Please try again later.";
    }

    public void Close()
    {
        GamePlayObj?.Context.Sound.Play_AS_Click();
        Hide(false);
    }

    /// <summary>
    /// Lying down, a strip of gift tiles in the middle of the table, between the seats and above the
    /// player's own; standing up, a narrow list inside the oval between the side seats. Neither
    /// covers a seat or the hand's group labels.
    /// </summary>
    public void Arrange(bool landscape)
    {
        _strip = landscape;
        if (landscape)
        {
            Panel.Size = new Vector2(760f, 244f);
            Panel.LocalPosition = new Vector2(960f, 432f);
            Place(TxtTitle, -170f, -96f, 380f, 48f);
            Place(BtnClosed, 300f, -96f, 130f, 50f);
            tableView.Direction = ListDirection.Horizontal;
            Place(tableView, 0f, 4f, 720f, GiftCell.TileSize.Y);
            Place(TxtEmpty, 0f, 4f, 700f, 100f);
            Place(ToggleSendToAll, -200f, 98f, 300f, 44f);
            Place(TxtHint, 160f, 98f, 400f, 44f);
        }
        else
        {
            Panel.Size = new Vector2(440f, 660f);
            Panel.LocalPosition = new Vector2(540f, 735f);
            Place(TxtTitle, -55f, -286f, 290f, 56f);
            Place(BtnClosed, 140f, -286f, 130f, 56f);
            tableView.Direction = ListDirection.Vertical;
            Place(tableView, 0f, -20f, GiftCell.CellSize.X, 440f);
            Place(TxtEmpty, 0f, -20f, 400f, 120f);
            Place(ToggleSendToAll, -50f, 240f, 300f, 50f);
            Place(TxtHint, 0f, 292f, 410f, 44f);
        }

        tableView.ReloadData();
    }

    public int NumberOfRows(ListView list) => giftItems.Count;

    public float SizeOfRow(ListView list, int row) => _strip ? GiftCell.TileSize.X : GiftCell.CellSize.Y;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (GiftCell)list.DequeueReusableCell(GiftCell.CellReuseIdentifier);
        cell.Arrange(tile: _strip);
        var gift = giftItems[row];
        cell.Name = "GiftCell " + row.ToString(CultureInfo.InvariantCulture);
        var context = GamePlayObj?.Context;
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

        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
        var table = GamePlayObj;
        if (table is null || row < 0 || row >= giftItems.Count)
        {
            return;
        }

        table.Context.Sound.Play_AS_Click();
        var toAll = ToggleSendToAll.IsOn;
        if (!toAll && ReceiverId.Length == 0)
        {
            TxtHint.Text = ChooseReceiver;
            TxtHint.Color = Palette.Invalid;
            return;
        }

        var gift = giftItems[row];
        table.Context.Link.GiftMsgRequest(new GiftMsgRequest
        {
            GIFT_ID = gift.id ?? "",
            GIFT_CHIPS = gift.chips ?? "",
            GIFT_IMG = gift.img ?? "",
            GIFT_GIF_IMG = gift.gif_img ?? "",
            GIFT_SOUND = gift.gift_sound ?? "",
            USER_ID = table.SelfRecordId ?? "",
            GAME_TYPE = table.GameDetails?.gameType ?? "",
            TABLE_ID = table.TableId,
            RECEIVER_ID = toAll ? "" : ReceiverId,
            SENDER_ID = SenderId,
            SEND_TO_ALL = toAll,
        });
        table.Context.ChatAndGifts.NoteSent(table, gift: true);
        Hide(false);
        table.Context.Analytics.LogEvent(AnalyticEvents.send_gift_button_clicked, new Dictionary<string, string> { [ZuConstants.Key.TABLE_ID] = table.TableId });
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
            var name = GamePlayObj?.GameTableObj.GameTableResponse?.Get_PlayerModel(ReceiverId)?.userDetails?.getDisplayName();
            TxtHint.Text = "To " + (name is null ? "the chosen player" : TextBuble.PlainText(name));
        }
        else
        {
            TxtHint.Text = ChooseReceiver;
        }
    }

    private static void Place(View view, float x, float y, float width, float height)
    {
        view.Size = new Vector2(width, height);
        view.LocalPosition = new Vector2(x, y) + ((view.Pivot - new Vector2(0.5f)) * view.Size);
    }
}

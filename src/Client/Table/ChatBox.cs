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
/// The chat box of a table: the server's phrases, a tap on one sends it, and a field for a message of
/// the player's own. The table's Chat button opens it for everybody at the table; a player's profile
/// opens it for him alone. Sending closes it; nothing is sent for an empty field.
/// </summary>
public sealed class ChatBox : ZuBaseMono, IListViewDataSource, IListViewDelegate
{
    /// <summary>The longest message the field takes (the server keeps no more).</summary>
    public const int MaxMessageLength = 100;

    private bool _strip;

    public ChatBox()
        : base(nameof(ChatBox))
    {
        Pivot = Vector2.Zero;
        Panel = AddChild(new ImageView(nameof(Panel)) { Size = new Vector2(600f, 700f), CornerRadius = 28f, Color = Palette.Header, OutlineColor = Palette.PanelEdge, OutlineThickness = 4f, HitTestable = true });
        TxtTitle = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtTitle), "Chat", 34f, Palette.Gold, FontWeight.Bold), -60f, -300f, 400f, 56f);
        BtnClosed = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnClosed), "Close", ButtonStyles.Secondary), 225f, -300f, 120f, 60f);
        tableView = Panel.AddChild(new ListView(nameof(tableView)) { Spacing = 6f, Pivot = new Vector2(0.5f, 0.5f) });
        tableView.Size = new Vector2(ChatCell.CellSize.X, 470f);
        tableView.LocalPosition = new Vector2(0f, -20f);
        TxtEmpty = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtEmpty), "", 26f, Palette.TextDim, FontWeight.SemiBold), 0f, -20f, 520f, 120f);
        IFMsg = ZuWidgetStyle.At(Panel, new TextFieldView(nameof(IFMsg)) { CornerRadius = Space.RadiusSmall, Color = Palette.Cream, TextColor = Palette.Ink, FontSize = 26f, Placeholder = "Type a message", MaxLength = MaxMessageLength }, -80f, 280f, 380f, 70f);
        BtnSend = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnSend), "Send", ButtonStyles.Primary), 200f, 280f, 150f, 70f);
        SetListViewDataSourceAndDelegate(tableView, this);
        cellRect = tableView.RegisterTemplate(ChatCell.CellReuseIdentifier, static () => new ChatCell()).Size;
        BtnSend.Click += OnSend;
        IFMsg.Submitted += _ => OnSend();
        BtnClosed.ContentPadding = Space.Small;
        BtnClosed.Click += Close;
        AddChild(new Keyboard.ZuChatKeys(this));
        Active = false;
    }

    public GamePlay? GamePlayObj { get; set; }

    public ImageView Panel { get; }

    public TextView TxtTitle { get; }

    public ListView tableView { get; }

    /// <summary>What the list says while it has no phrases.</summary>
    public TextView TxtEmpty { get; }

    public Vector2 cellRect { get; }

    /// <summary>The phrases shown.</summary>
    public IReadOnlyList<ChatItemListResponse.ResponsePacket> chatItems { get; private set; } = [];

    public ButtonView BtnSend { get; }

    public TextFieldView IFMsg { get; }

    public ButtonView BtnClosed { get; }

    public string SenderId { get; private set; } = "";

    public string ReceiverId { get; private set; } = "";

    public bool sendToAll { get; private set; }

    /// <summary>Who the next message is from and for (everybody, or one player).</summary>
    public void SetAddress(string? senderId, string? receiverId, bool toAll)
    {
        SenderId = senderId ?? "";
        ReceiverId = receiverId ?? "";
        sendToAll = toAll;
        TxtTitle.Text = toAll || ReceiverId.Length == 0 ? "Chat to all" : "Chat to " + ReceiverName();
    }

    /// <summary>Shows the box with the phrases, fetching them first when none have come yet.</summary>
    public void Open()
    {
        SetAsLastSibling();
        Show();
        var manager = GamePlayObj?.Context.ChatAndGifts;
        if (manager is null)
        {
            return;
        }

        if (manager.ChatItemList.Count == 0)
        {
            manager.FetchChatItems(() =>
            {
                chatItems = manager.ChatItemList;
                ShowEmpty(fetching: false);
                DelayReloadTable(tableView);
            });
        }

        chatItems = manager.ChatItemList;
        ShowEmpty(fetching: chatItems.Count == 0);
        tableView.ReloadData();
    }

    /// <summary>The line of an empty list: the phrases are on their way, or there are none; a typed message can still be sent.</summary>
    private void ShowEmpty(bool fetching)
    {
        TxtEmpty.Active = chatItems.Count == 0;
        TxtEmpty.Text = fetching ? "Fetching the phrases…" : "No phrases right now. Type a message below.";
    }

    public void Close()
    {
        GamePlayObj?.Context.Sound.Play_AS_Click();
        Hide(false);
    }

    /// <summary>
    /// Lying down, a strip of phrases over the field in the middle of the table, between the seats
    /// and above the player's own; standing up, a narrow list inside the oval between the side seats.
    /// Neither covers a seat or the hand's group labels.
    /// </summary>
    public void Arrange(bool landscape)
    {
        _strip = landscape;
        if (landscape)
        {
            Panel.Size = new Vector2(760f, 236f);
            Panel.LocalPosition = new Vector2(960f, 432f);
            Place(TxtTitle, -170f, -88f, 380f, 48f);
            Place(BtnClosed, 300f, -88f, 130f, 50f);
            tableView.Direction = ListDirection.Horizontal;
            Place(tableView, 0f, -14f, 720f, ChatCell.ChipSize.Y + 12f);
            Place(TxtEmpty, 0f, -18f, 700f, 60f);
            Place(IFMsg, -80f, 66f, 540f, 64f);
            Place(BtnSend, 280f, 66f, 140f, 64f);
        }
        else
        {
            Panel.Size = new Vector2(440f, 660f);
            Panel.LocalPosition = new Vector2(540f, 735f);
            Place(TxtTitle, -55f, -286f, 290f, 56f);
            Place(BtnClosed, 140f, -286f, 130f, 56f);
            tableView.Direction = ListDirection.Vertical;
            Place(tableView, 0f, -30f, ChatCell.CellSize.X, 420f);
            Place(TxtEmpty, 0f, -30f, 400f, 120f);
            Place(IFMsg, -70f, 262f, 260f, 70f);
            Place(BtnSend, 140f, 262f, 120f, 70f);
        }

        tableView.ReloadData();
    }

    public int NumberOfRows(ListView list) => chatItems.Count;

    public float SizeOfRow(ListView list, int row) => _strip ? ChatCell.ChipSize.X : ChatCell.CellSize.Y;

    public View CellForRow(ListView list, int row)
    {
        ArgumentNullException.ThrowIfNull(list);
        var cell = (ChatCell)list.DequeueReusableCell(ChatCell.CellReuseIdentifier);
        cell.Arrange(chip: _strip);
        cell.Name = "ChatCell " + row.ToString(CultureInfo.InvariantCulture);
        cell.SetData(chatItems[row].text);
        return cell;
    }

    public void HighlightRow(ListView list, int row)
    {
    }

    public void SelectRow(ListView list, int row)
    {
        if (row < 0 || row >= chatItems.Count)
        {
            return;
        }

        GamePlayObj?.Context.Sound.Play_AS_Click();
        var phrase = chatItems[row];
        Send(phrase.text ?? "", phrase.id ?? "");
    }

    private void OnSend()
    {
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        table.Context.Sound.Play_AS_Click();
        var text = IFMsg.Text.Trim();
        if (text.Length > 0)
        {
            Send(text, text);
        }

        // The typed text is the player's own words: the event carries only the table.
        table.Context.Analytics.LogEvent(AnalyticEvents.send_chat_message_button_clicked, new Dictionary<string, string> { [ZuConstants.Key.TABLE_ID] = table.TableId });
    }

    private void Send(string text, string id)
    {
        var table = GamePlayObj;
        if (table is null || string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        table.Context.Link.ChatMsgRequest(new ChatMsgRequest
        {
            MESSSAGE = text,
            MESSSAGE_ID = id,
            USER_ID = table.SelfRecordId ?? "",
            GAME_TYPE = table.GameDetails?.gameType ?? "",
            TABLE_ID = table.TableId,
            SENDER_ID = SenderId,
            RECEIVER_ID = ReceiverId,
            SEND_TO_ALL = sendToAll,
        });
        table.Context.ChatAndGifts.NoteSent(table, gift: false);
        Hide(false);
        IFMsg.Text = "";
    }

    private string ReceiverName() =>
        TextBuble.PlainText(GamePlayObj?.GameTableObj.GameTableResponse?.Get_PlayerModel(ReceiverId)?.userDetails?.getDisplayName() ?? "player");

    private static void Place(View view, float x, float y, float width, float height)
    {
        view.Size = new Vector2(width, height);
        view.LocalPosition = new Vector2(x, y) + ((view.Pivot - new Vector2(0.5f)) * view.Size);
    }
}

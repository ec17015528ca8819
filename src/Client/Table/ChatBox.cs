using Rummy.Client.Services;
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
public sealed class ChatBox : TableListBox<ChatItemListResponse.ResponsePacket, ChatCell>
{
    /// <summary>The longest message the field takes (the server keeps no more).</summary>
    public const int MaxMessageLength = 100;

    // Lying down: the strip's height and title line, then the list, the empty line, the field and Send;
    // standing up: the list's line and height, then the field and Send.
    private static readonly TableListRows Rows = new(
        ChatCell.ChipSize, ChatCell.CellSize, 236f, -88f, new(0f, -14f, 720f, ChatCell.ChipSize.Y + 12f), new(0f, -18f, 700f, 60f),
        new(-80f, 66f, 540f, 64f), new(280f, 66f, 140f, 64f), -30f, 420f, new(-70f, 262f, 260f, 70f), new(140f, 262f, 120f, 70f));

    public ChatBox(GamePlay? table = null)
        : base(nameof(ChatBox), table, "Chat", Palette.Header, dimsTable: false, Rows, ChatCell.CellReuseIdentifier, "Fetching the phrases…", "No phrases right now. Type a message below.")
    {
        IFMsg = new TextFieldView(nameof(IFMsg)) { CornerRadius = Space.RadiusSmall, Color = Palette.Cream, TextColor = Palette.Ink, FontSize = 26f, Placeholder = "Type a message", MaxLength = MaxMessageLength };
        BtnSend = ZuWidgetStyle.Button(nameof(BtnSend), "Send", ButtonStyles.Primary);
        SetFooter(IFMsg, BtnSend);
        BtnSend.Click += OnSend;
        IFMsg.Submitted += _ => OnSend();
        AddChild(new Keyboard.ZuChatKeys(this));
    }

    /// <summary>The phrases shown.</summary>
    public IReadOnlyList<ChatItemListResponse.ResponsePacket> chatItems => Items;

    public ButtonView BtnSend { get; }

    public TextFieldView IFMsg { get; }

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

    protected override IReadOnlyList<ChatItemListResponse.ResponsePacket> Catalogue(ZuChatAndGiftManager manager) => manager.ChatItemList;

    protected override void Fetch(ZuChatAndGiftManager manager, Action done) => manager.FetchChatItems(done);

    protected override void Fill(ChatCell cell, ChatItemListResponse.ResponsePacket item, bool chip)
    {
        cell.Arrange(chip);
        cell.SetData(item.text);
    }

    protected override void Choose(ChatItemListResponse.ResponsePacket item)
    {
        Context?.Sound.Play_AS_Click();
        Send(item.text ?? "", item.id ?? "");
    }

    private void OnSend()
    {
        if (Table is not { } table || Context is not { } context)
        {
            return;
        }

        context.Sound.Play_AS_Click();
        var text = IFMsg.Text.Trim();
        if (text.Length > 0)
        {
            Send(text, text);
        }

        // The typed text is the player's own words: the event carries only the table.
        context.Analytics.LogEvent(AnalyticEvents.send_chat_message_button_clicked, new Dictionary<string, string> { [ZuConstants.Key.TABLE_ID] = table.TableId });
    }

    private void Send(string text, string id)
    {
        if (Table is not { } table || Context is not { } context || string.IsNullOrWhiteSpace(text))
        {
            return;
        }

        context.Link.ChatMsgRequest(new ChatMsgRequest
        {
            MESSSAGE = text,
            MESSSAGE_ID = id,
            USER_ID = State?.SelfRecordId ?? "",
            GAME_TYPE = State?.Game?.gameType ?? "",
            TABLE_ID = table.TableId,
            SENDER_ID = SenderId,
            RECEIVER_ID = ReceiverId,
            SEND_TO_ALL = sendToAll,
        });
        context.ChatAndGifts.NoteSent(table, gift: false);
        Hide(false);
        IFMsg.Text = "";
    }

    private string ReceiverName() =>
        TextBuble.PlainText(State?.Player(ReceiverId)?.userDetails?.getDisplayName() ?? "player");
}

using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// The action buttons beside the hand — Group, Sort, Finish, Drop, Discard, Chat and Gift — and the
/// auto-drop box. A button is shown exactly while its action can be taken; the whole set is worked
/// out again after every event, card tap and action. Actions that talk to the server first check
/// that the connection is up.
/// </summary>
public sealed class ButtonStats : BaseGame
{
    public static readonly Color Primary = Color.FromBytes(240, 186, 60);
    public static readonly Color PrimaryText = Color.FromBytes(40, 28, 6);
    public static readonly Color Secondary = Color.FromBytes(22, 74, 50);
    public static readonly Color SecondaryEdge = Color.FromBytes(214, 226, 212);
    public static readonly Color Destructive = Color.FromBytes(196, 52, 46);
    public static readonly Color Text = Color.FromBytes(244, 241, 228);

    public ButtonStats()
        : base(nameof(ButtonStats))
    {
        Pivot = Vector2.Zero;
        BtnGroup = AddChild(Make(nameof(BtnGroup), "Group", Secondary, Text, outline: true));
        BtnSort = AddChild(Make(nameof(BtnSort), "Sort", Secondary, Text, outline: true));
        BtnFinish = AddChild(Make(nameof(BtnFinish), "Finish", Primary, PrimaryText, outline: false));
        BtnDrop = AddChild(Make(nameof(BtnDrop), "Drop", Destructive, Color.White, outline: false));
        BtnDiscard = AddChild(Make(nameof(BtnDiscard), "Discard", Primary, PrimaryText, outline: false));
        toggleBoxAutoDrop = AddChild(new ToggleBox());
        BtnChat = AddChild(Make(nameof(BtnChat), "Chat", Secondary, Text, outline: true));
        BtnGift = AddChild(Make(nameof(BtnGift), "Gift", Secondary, Text, outline: true));
        BtnGift.Active = true;
        BtnSort.Click += OnSort;
        BtnGroup.Click += OnGroup;
        BtnDrop.Click += OnDrop;
        BtnFinish.Click += () => OnFinishOrDiscard(true);
        BtnDiscard.Click += () => OnFinishOrDiscard(false);
        BtnChat.Click += OnChat;
        BtnGift.Click += OnGift;
        toggleBoxAutoDrop.Hide();
        BtnChat.Active = false;
    }

    public ButtonView BtnGroup { get; }

    public ButtonView BtnSort { get; }

    public ButtonView BtnFinish { get; }

    public ButtonView BtnDrop { get; }

    public ButtonView BtnDiscard { get; }

    public ToggleBox toggleBoxAutoDrop { get; }

    public ButtonView BtnChat { get; }

    public ButtonView BtnGift { get; }

    /// <summary>A drop request is under way; a press on Drop is ignored meanwhile.</summary>
    public TableLock DropLock { get; } = new();

    public bool IsDropLock => DropLock.IsLocked;

    /// <summary>Gives the buttons and the box their table screen.</summary>
    public void Attach(GamePlay table)
    {
        GamePlayObj = table;
        toggleBoxAutoDrop.GamePlayObj = table;
    }

    public void SetButtonStates()
    {
        if (GamePlayObj is null)
        {
            return;
        }

        EnableDropButton();
        EnableAutoDropButton();
        EnableFinish_And_DiscardButton();
        EnableGroupButton();
        EnableSortButton();
        EnableChatButton();
    }

    /// <summary>Shows or hides Drop, Group, Discard, Finish, Sort and the auto-drop box together.</summary>
    public void SetAllButtonState(bool flag)
    {
        BtnDrop.Active = flag;
        BtnGroup.Active = flag;
        BtnDiscard.Active = flag;
        BtnFinish.Active = flag;
        BtnSort.Active = flag;
        toggleBoxAutoDrop.Active = flag;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with true when the link to the server is up and the server
    /// answers; otherwise tells the player "You are not connected to server" and calls back false.
    /// </summary>
    public void CheckConnectivity(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var link = GamePlayObj?.Context.Link;
        if (link is { IsClientConnected: true, isHostReachable: true })
        {
            callback(true);
            return;
        }

        GamePlayObj?.Alerts.Notice(Message.NOT_CONNECTED_TO_SERVER);
        callback(false);
    }

    private GamePlay Table => GamePlayObj!;

    private bool IsDealsGame => Table.GameDetails?.gameSubType == GameSubType.DEALS;

    private void EnableDropButton()
    {
        var table = Table;
        if (IsDealsGame)
        {
            BtnDrop.Active = table.GameDetails?.gameType == GameType.TOURNAMENT;
            return;
        }

        var cards = table.CardsContainerObj;
        BtnDrop.Active = table.PlayerContainerObj.isSelfTurn() && !cards.IsCardPicked && !cards.IsMeldPanelShowing && HandVisible;
    }

    private void EnableAutoDropButton()
    {
        var table = Table;
        // An advance drop waits for a next turn: none comes once a declaration is under way.
        var game = table.GameTableObj.GameTableResponse?.responsePacket?.liveGame;
        var turnsRun = game?.gameStatus == GameStatusEnum.PlayerTurn && game.gameCards?.declareCard_By_User?.cardModel?.suit is null;
        var show = !IsDealsGame && turnsRun && !table.PlayerContainerObj.isSelfTurn() && table.CardsContainerObj.UserCardsContainerObj.CardCount >= 13 && HandVisible;
        toggleBoxAutoDrop.Active = show;
    }

    private void EnableFinish_And_DiscardButton()
    {
        var table = Table;
        var cards = table.CardsContainerObj;
        var show = table.PlayerContainerObj.isSelfTurn() && cards.IsCardPicked && cards.UserCardsContainerObj.SelectedCount == 1 && HandVisible;
        BtnDiscard.Active = show;
        BtnFinish.Active = show;
    }

    private void EnableGroupButton()
    {
        var hand = Table.CardsContainerObj.UserCardsContainerObj;
        var selected = hand.SelectedCount;
        if (selected < 2)
        {
            BtnGroup.Active = false;
        }
        else if (hand.IsValidForGrouping())
        {
            BtnGroup.Active = HandVisible;
        }
    }

    private void EnableSortButton()
    {
        var hand = Table.CardsContainerObj.UserCardsContainerObj;
        BtnSort.Active = hand.CardCount > 12 && hand.ActiveGroupCount == 1 && HandVisible;
    }

    private void EnableChatButton() => BtnChat.Active = Table.isGameRunning;

    /// <summary>The own hand is on screen (a hand taken away by a drop or a declaration offers no card action).</summary>
    private bool HandVisible => Table.CardsContainerObj is { IsShown: true } area && area.UserCardsContainerObj.Active;

    private void OnSort()
    {
        Table.Context.Sound.Play_AS_Click();
        Table.CardsContainerObj.UserCardsContainerObj.SortCards();
        SetButtonStates();
    }

    private void OnGroup()
    {
        Table.Context.Sound.Play_AS_Click();
        Table.CardsContainerObj.UserCardsContainerObj.GroupCards();
        SetButtonStates();
    }

    private void OnDrop()
    {
        if (IsDropLock)
        {
            return;
        }

        var table = Table;
        table.Alerts.Ask(TableAlertKind.DropQuestion, Message.DROP_GAME, "Yes", () =>
        {
            if (table.PlayerContainerObj.isSelfTurn())
            {
                table.DropGame();
            }
            else
            {
                table.ShowInfoFor(Message.TURN_OVER, 1f);
            }
        });
    }

    private void OnFinishOrDiscard(bool declare) => CheckConnectivity(ok =>
    {
        if (ok)
        {
            Table.CardsContainerObj.FinishCard(declare);
            SetButtonStates();
        }
    });

    // Chat and Gift open the table's chat box and gift box, which come with table chat and gifts;
    // until then the buttons check the connection and open nothing.
    private void OnChat() => CheckConnectivity(static _ => { });

    private void OnGift() => CheckConnectivity(static _ => { });

    private static ButtonView Make(string name, string title, Color face, Color text, bool outline)
    {
        var button = new ButtonView(name, title)
        {
            Color = face,
            CornerRadius = 16f,
            OutlineColor = outline ? SecondaryEdge : Color.Transparent,
            OutlineThickness = outline ? 3f : 0f,
            Size = new Vector2(180f, 84f),
            Active = false,
        };
        button.Label.FontSize = 32f;
        button.Label.Weight = FontWeight.Bold;
        button.Label.Color = text;
        return button;
    }
}

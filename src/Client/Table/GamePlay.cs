using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using Rummy.Transport;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// One open table: a full screen holding the table's parts — event handler, seats, cards, action
/// buttons, info line, profile view — under a header with the game's description, and a layer on
/// which the table's own alerts and panels open. Nothing here assumes it is the only table screen:
/// its alerts, panels, timers and locks are its own.
/// </summary>
public sealed partial class GamePlay : ZuBaseMono, IZuTableScreen, IModalHost
{
    /// <summary>How long a request lock holds when the server does not answer.</summary>
    public const float RequestLockSeconds = 10f;

    /// <summary>Delay before the buttons follow an event or a card tap.</summary>
    public const float ButtonRefreshDelay = 0.1f;

    /// <summary>Delay after that before the table notes whether the hand is on screen.</summary>
    public const float GameRunningDelay = 1f;

    public const float ReconnectLockSeconds = 8f;

    private readonly ZuClientContext _context;
    private readonly TableBackground _background;
    private readonly View _header;
    private readonly StackView _headerLeft;
    private readonly StackView _headerCentre;
    private readonly StackView _headerRight;
    private Orientation? _laidOutFor;
    private int _infoGeneration;
    private bool _reconnectLocked;
    private bool _connectionLost;
    private const float InfoLineHeight = 52f;

    private string? _fittedInfoText;
    private float _infoMaxWidth = 1000f;

    private const float InfoOneLine = 52f;
    private const float InfoTwoLines = 92f;

    public GamePlay(ZuClientContext context, GameListResponse.ResponsePacket? gameDetails, string tableId)
        : base(TemplateName.GAME_PLAY)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
        GameDetails = gameDetails;
        State = new TableState(context, gameDetails);
        TableId = tableId ?? "";
        GameId = TableId;
        Pivot = Vector2.Zero;
        Size = context.Host.Canvas.DesignSize;

        _background = AddChild(new TableBackground());
        _background.StretchToParent();
        _header = AddChild(new ImageView("Header") { Color = Palette.Header.WithAlpha(0.96f), Pivot = Vector2.Zero });
        _headerLeft = _header.AddChild(new StackView("HeaderLeft", Axis.Horizontal) { Spacing = Space.Medium, CrossAlign = Align.Center });
        BtnOpenLeftDrawer = _headerLeft.AddChild(new ButtonView(nameof(BtnOpenLeftDrawer), "Menu", ButtonStyles.Secondary) { Size = new Vector2(140f, 64f) });
        BtnLeaveTable = _headerLeft.AddChild(new ButtonView(nameof(BtnLeaveTable), "Leave", ButtonStyles.Destructive) { Size = new Vector2(140f, 64f) });
        _headerCentre = _header.AddChild(new StackView("HeaderCentre", Axis.Vertical) { CrossAlign = Align.Center, Justify = Justify.Center });
        var game = _headerCentre.AddChild(new StackView("GameLine", Axis.Horizontal) { CrossAlign = Align.Center, Justify = Justify.Center, Size = new Vector2(900f, 46f) });
        TxtGameType = game.AddChild(HeaderText(nameof(TxtGameType), TypeScale.Title));
        TextGameTypeDescription = game.AddChild(HeaderText(nameof(TextGameTypeDescription), TypeScale.Title));
        var table = _headerCentre.AddChild(new StackView("TableLine", Axis.Horizontal) { Spacing = Space.XLarge, CrossAlign = Align.Center, Justify = Justify.Center, Size = new Vector2(900f, 34f) });
        TxtTableId = table.AddChild(HeaderText(nameof(TxtTableId), TypeScale.Caption with { Weight = FontWeight.Regular, Size = 24f }));
        TxtRound = table.AddChild(HeaderText(nameof(TxtRound), TypeScale.Caption with { Weight = FontWeight.Regular, Size = 24f }));
        TxtGameTimer = table.AddChild(HeaderText(nameof(TxtGameTimer), TypeScale.Caption with { Weight = FontWeight.Regular, Size = 24f, TabularFigures = true }));
        _headerRight = _header.AddChild(new StackView("HeaderRight", Axis.Horizontal) { Spacing = Space.Medium, CrossAlign = Align.Center, Justify = Justify.End });
        (BtnTrophy, imgTrophy, TxtTrophyAmount) = AmountBox(_headerRight, nameof(BtnTrophy), nameof(imgTrophy), nameof(TxtTrophyAmount));
        (BtnBalance, imgCashChips, TxtBalance) = AmountBox(_headerRight, nameof(BtnBalance), nameof(imgCashChips), nameof(TxtBalance));
        BtnRefreshServerConnection = AddChild(new ButtonView(nameof(BtnRefreshServerConnection), "Reconnect", ButtonStyles.Secondary));

        PlayerContainerObj = AddChild(new PlayerContainer(this) { Pivot = Vector2.Zero });
        PlayerContainerObj.StretchToParent();
        CardsContainerObj = AddChild(new CardsContainer(this));
        CardsContainerObj.StretchToParent();
        AddChild(PlayerContainerObj.GiftLayer);
        PlayerContainerObj.GiftLayer.StretchToParent();
        InfoMsgObj = AddChild(new InfoMsg());
        TurnLineObj = AddChild(new TurnLine(this));
        buttonStats = AddChild(new ButtonStats(this));
        buttonStats.StretchToParent();
        AddChild(new Keyboard.ZuTableKeys(this));
        BtnUserDiscardedCards = CardsContainerObj.DeckCardsContainerObj.BtnDiscardedCards;
        GameTableObj = AddChild(new GameTableEventHandler(this));
        userProfileView = AddChild(new UserProfileView(this));
        userProfileView.StretchToParent();
        chatBox = AddChild(new ChatBox(this));
        chatBox.StretchToParent();
        giftBox = AddChild(new GiftBox(this));
        giftBox.StretchToParent();
        LearnerPanelObj = AddChild(new Learner.LearnerPanel(this));
        LearnerPanelObj.Watch(CardsContainerObj.UserCardsContainerObj);
        Canvas_For_PopupContainerObj = AddChild(new View(nameof(Canvas_For_PopupContainerObj)) { Pivot = Vector2.Zero });
        Canvas_For_PopupContainerObj.StretchToParent();
        Alerts = new TableAlerts(Canvas_For_PopupContainerObj);

        InfoMsgObj.IsDeclarePanelShowing = () => CardsContainerObj.IsMeldPanelShowing;
        WireButtons();
        ApplyLayout(context.Host.Canvas.Orientation);
        context.Link.StateChanged += OnLinkStateChanged;
        OnLinkStateChanged(context.Link.State);
        StartUp();
        LearnerPanelObj.Refresh();
    }

    /// <summary>The learner's hints, shown at practice tables while the setting is on.</summary>
    public Learner.LearnerPanel LearnerPanelObj { get; }

    /// <summary>Closes this screen and returns to the lobby; set by the dashboard.</summary>
    public Action<GamePlay>? LeaveCallback { get; set; }

    /// <summary>The lobby entry of the game this table plays.</summary>
    public GameListResponse.ResponsePacket? GameDetails { get; private set; }

    /// <summary>This screen is the one on show.</summary>
    public bool IsSelected { get; set; }

    public string TableId { get; private set; }

    bool IZuTableScreen.IsGone => IsDestroyed;

    public string GameId { get; private set; }

    public ButtonStats buttonStats { get; }

    public ButtonView BtnLeaveTable { get; }

    public ButtonView BtnUserDiscardedCards { get; }

    public ButtonView BtnRefreshServerConnection { get; }

    public ButtonView BtnOpenLeftDrawer { get; }

    public InfoMsg InfoMsgObj { get; }

    /// <summary>Whose turn it is, in words, while the info line is quiet.</summary>
    public TurnLine TurnLineObj { get; }

    public GameTableEventHandler GameTableObj { get; }

    public PlayerContainer PlayerContainerObj { get; }

    public CardsContainer CardsContainerObj { get; }

    /// <summary>Parent of every alert, loader and panel of this table.</summary>
    public View Canvas_For_PopupContainerObj { get; }

    /// <summary>How tall the header strip (leave, menu, the game's lines) stands in the current layout.</summary>
    public float HeaderHeight => _header.Height;

    public TextView TxtTableId { get; }

    public TextView TxtRound { get; }

    public TextView TxtBalance { get; }

    public TextView TxtGameType { get; }

    public TextView TextGameTypeDescription { get; }

    public TextView TxtTrophyAmount { get; }

    public TextView TxtGameTimer { get; }

    public ImageView imgTrophy { get; }

    public ImageView imgCashChips { get; }

    public ButtonView BtnBalance { get; }

    public ButtonView BtnTrophy { get; }

    public UserProfileView userProfileView { get; }

    /// <summary>The chat box of this table.</summary>
    public ChatBox chatBox { get; }

    /// <summary>The gift box of this table.</summary>
    public GiftBox giftBox { get; }

    /// <summary>The own hand is on screen; noted a second after each event.</summary>
    public bool isGameRunning { get; private set; }

    /// <summary>This table's alerts.</summary>
    public TableAlerts Alerts { get; }

    /// <summary>The side menu while it is open.</summary>
    public GamePlayNavigation? Navigation { get; private set; }

    public ZuClientContext Context => _context;

    /// <summary>What this table stands at, as its parts read it.</summary>
    public TableState State { get; }

    /// <summary>The logged-in player's record id.</summary>
    public string? SelfRecordId => State.SelfRecordId;

    public string? SelfUserName => State.SelfUserName;

    /// <summary>The own player in the latest event, if seated.</summary>
    public GameTableResponse.PlayerModel? SelfPlayer => State.SelfPlayer;

    /// <summary>The own chair in the latest event, if seated.</summary>
    public GameTableResponse.Chair? SelfChair => GameTableObj.GameTableResponse?.responsePacket?.tableChairList?.GetSelfChairModel(SelfRecordId);

    /// <summary>The own player's chair is "Playing".</summary>
    public bool IsSelfSeatedPlaying => GameTableObj.GameTableResponse?.responsePacket?.tableChairList?.Check_If_Player_Is_In_Game(SelfRecordId) == true;

    /// <summary>
    /// What a panel's scrim dims: the place that holds the table, in the table's units, so that the
    /// strips beside a table shown smaller than its place (the desktop's table panel) darken too.
    /// </summary>
    public Rect ModalCover
    {
        get
        {
            if (Parent is not { } holder)
            {
                return LocalRect;
            }

            var place = holder.LocalRect;
            var a = WorldToLocal(holder.LocalToWorld(place.Position));
            var b = WorldToLocal(holder.LocalToWorld(place.Position + place.Size));
            return Rect.FromCorners(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Whether a record id is the logged-in player's.</summary>
    public bool IsSelf(string? recordId) => recordId is not null && SelfRecordId is { } self && string.Equals(recordId, self, StringComparison.Ordinal);

    /// <summary>
    /// Every event of this table comes here. An event with an error closes the table once the player
    /// has read the server's message; any other is stored and run through the table's parts.
    /// </summary>
    public void UpdateTableCallback(GameTableResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.errorCode != ResultCode.API_SUCCESS)
        {
            Alerts.ClearNotices();
            Alerts.OneButton(TableAlertKind.ErrorThenClose, response.message ?? "", Leave);
            return;
        }

        GameTableObj.GameTableResponse = response;
        GameTableObj.UpdateTableCallback();
        GameTableObj.Dispatch(response.eventType);
        GameTableObj.UpdateWaitingPlayers();
        NoteReturn(response);
        After(ButtonRefreshDelay, () =>
        {
            buttonStats.SetButtonStates();
            After(GameRunningDelay, () =>
            {
                isGameRunning = CardsContainerObj.IsShown && CardsContainerObj.UserCardsContainerObj.IsShown;
                buttonStats.SetButtonStates();
            });
        });
    }

    /// <summary>Sends a table event of this table.</summary>
    public void SendServerRequest(string tableEvent) => _context.Link.TableEvent(TableId, tableEvent);

    /// <summary>Sends a table event of this table under another game token.</summary>
    public void SendServerRequest(string tableEvent, string gameToken) => _context.Link.TableEvent(TableId, tableEvent, gameToken);

    /// <summary>Sends a table event with extra keys; it always carries this screen's own table id.</summary>
    public void SendServerRequest(string tableEvent, TypedObject extras) => _context.Link.TableEvent(TableId, tableEvent, extras);

    /// <summary>A card was tapped: the buttons follow shortly.</summary>
    public void BtnCardClickCallback(Card pCard) => After(ButtonRefreshDelay, buttonStats.SetButtonStates);

    /// <summary>A card was released: the buttons follow shortly.</summary>
    public void BtnCardUpClickCallback(Card pCard) => After(ButtonRefreshDelay, buttonStats.SetButtonStates);

    /// <summary>Shows a message on the info line and hides it after <paramref name="seconds"/>, unless another message took the line meanwhile.</summary>
    public void ShowInfoFor(string message, float seconds)
    {
        InfoMsgObj.Show_With_Msg(message);
        var generation = ++_infoGeneration;
        After(seconds, () =>
        {
            if (generation == _infoGeneration)
            {
                InfoMsgObj.Hide(false);
            }
        });
    }

    /// <summary>Closes the table: its leave callback (the lobby's), or, without one, the screen itself.</summary>
    public void Leave()
    {
        if (LeaveCallback is { } leave)
        {
            leave(this);
            return;
        }

        Close();
    }

    /// <summary>Takes the screen away for good: it stops receiving its table's events and offers.</summary>
    public void Close()
    {
        _context.Tables.Close(this);
        if (Parent is not null && _context.Host.Scenes.Loaded.Contains(this))
        {
            _context.Host.Scenes.Unload(this);
        }
        else
        {
            Destroy();
        }
    }

    /// <summary>Closes this table's loaders (the server link's own is not one of them).</summary>
    public void DestroyLoaders()
    {
        foreach (var loader in Canvas_For_PopupContainerObj.FindAll<Loading>(includeInactive: true))
        {
            if (!loader.isLoadingForServerConnection)
            {
                loader.Hide(true);
            }
        }
    }

    public void CloseDiscardedCards()
    {
        foreach (var panel in Canvas_For_PopupContainerObj.FindAll<DiscardedCards>(includeInactive: true))
        {
            panel.Hide(true);
        }
    }

    protected override void Update(float dt)
    {
        var orientation = _context.Host.Canvas.Orientation;
        if (_laidOutFor != orientation)
        {
            ApplyLayout(orientation);
        }

        FitInfoLine();
        TurnLineObj.Follow(InfoMsgObj.IsShown);
    }

    /// <summary>
    /// The info line's band hugs its text (a short message gets a short band), up to the width the
    /// layout allows; a longer message takes a second line and the band grows downwards to hold it,
    /// so no message is cut.
    /// </summary>
    private void FitInfoLine()
    {
        if (!InfoMsgObj.Active)
        {
            return;
        }

        var text = InfoMsgObj.TxtMsg.Text;
        if (ReferenceEquals(text, _fittedInfoText))
        {
            return;
        }

        _fittedInfoText = text;
        var label = InfoMsgObj.TxtMsg;
        var width = text.Length == 0 ? 0f : _context.Host.Fonts.Measure(text, label.FontSize, label.Weight).X;
        var band = Math.Clamp(width + 64f, 200f, _infoMaxWidth);

        // A message too long for the band takes more lines rather than losing its end: two lying
        // down, three standing up, where the band is narrow between the seats.
        var fits = width + 64f <= _infoMaxWidth;
        var height = InfoLineHeight;
        label.Wrap = !fits;
        if (!fits)
        {
            var fonts = _context.Host.Fonts;
            var lineHeight = fonts.LineHeight(label.FontSize, label.Weight);
            label.Size = new Vector2(band - 32f, 10f * lineHeight);
            var most = _laidOutFor == Orientation.Portrait ? 3 : 2;
            var lines = Math.Clamp((int)MathF.Ceiling((label.PreferredSize(fonts).Y / lineHeight) - 0.01f), 1, most);
            height = MathF.Max(InfoLineHeight, (lines * lineHeight) + 12f);
        }

        InfoMsgObj.Size = new Vector2(band, height);
        label.Size = new Vector2(band - 32f, height - 4f);
    }

    /// <summary>
    /// Ends a card drag in progress quietly (the card back in its place): the lifted copy lives in the
    /// window's drag layer, above every screen, so a table sent behind its tab or closed mid-drag
    /// would leave it floating over whatever comes to the front.
    /// </summary>
    public void CancelDrag()
    {
        var drag = CardsContainerObj.UserCardsContainerObj.DragCell;
        if (drag.dragItem is { } card)
        {
            drag.Cancel(card);
        }
    }

    protected override void OnDestroyed()
    {
        _context.Link.StateChanged -= OnLinkStateChanged;
        if (PlayerContainerObj.HasRunningGifts)
        {
            _context.ChatAndGifts.StopSound();
        }

        CancelDrag();

        _context.Tables.Close(this);
        base.OnDestroyed();
    }

    /// <summary>
    /// After the connection was lost and the player is logged in again, the table asks the server for
    /// its state as a returning player ("EXISTING_PLAYER_REJOIN_TABLE"), which restores the hand, a
    /// card picked in the running turn and the turn itself. The reconnect button shows while the
    /// link is down.
    /// </summary>
    private void OnLinkStateChanged(ZuLinkState state)
    {
        BtnRefreshServerConnection.Active = state is ZuLinkState.NotConnected or ZuLinkState.Connecting;
        switch (state)
        {
            case ZuLinkState.NotConnected:
            case ZuLinkState.Connecting:
                _connectionLost = true;
                NoteLoss();
                break;
            case ZuLinkState.LoggedIn when _connectionLost:
                _connectionLost = false;
                if (RejoinsWhenLoggedInAgain)
                {
                    SendServerRequest(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
                }

                break;
        }
    }

    /// <summary>A box of the header showing an amount: an icon and the amount in gold, the box as wide as they need.</summary>
    private static (ButtonView Box, ImageView Icon, TextView Amount) AmountBox(View parent, string boxName, string iconName, string amountName)
    {
        var box = parent.AddChild(new ButtonView(boxName) { Color = Palette.FeltDark.WithAlpha(0.6f), CornerRadius = Space.RadiusSmall, PressedTint = Color.White, Size = new Vector2(280f, 64f) });
        var row = box.AddChild(new StackView("Row", Axis.Horizontal) { Spacing = Space.Small, CrossAlign = Align.Center, Justify = Justify.Center, Padding = Insets.Symmetric(Space.Small, 0f) });
        row.StretchToParent();
        var icon = row.AddChild(new ImageView(iconName) { PreserveAspect = true, Size = new Vector2(44f, 44f) });
        var amount = row.AddChild(HeaderText(amountName, TypeScale.Amount));
        amount.Color = Palette.Gold;
        return (box, icon, amount);
    }

    private static TextView HeaderText(string name, TextStyle style) => new(name)
    {
        Style = style,
        Color = Palette.Text,
        HorizontalAlign = HorizontalAlign.Center,
        VerticalAlign = VerticalAlign.Middle,
    };
}

using System.Numerics;
using Rummy.Client.Cards;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Table;

/// <summary>
/// The card area of one table: the deck and piles, the own hand, the cut for seat, the moving card,
/// the drop targets and the meld panel. It carries out the own player's card actions against the
/// server (showing the expected result at once) and follows the table events, putting the hand back
/// in step with the server whenever they differ.
/// </summary>
public sealed partial class CardsContainer : BaseGame
{
    public const float MessageSeconds = 1f;
    public const float PickedGroupsDelay = 0.5f;
    public const float DeckGlowDelay = 1.5f;
    public const float DiscardRevalidateDelay = 0.1f;

    private readonly GamePlay _table;
    private readonly TableLock _eventLock = new();
    private readonly ModalScrim _meldScrim;
    private bool _handCounted;
    private int _shownCount = -1;

    public CardsContainer(GamePlay table)
        : base(nameof(CardsContainer), table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        Pivot = Vector2.Zero;
        DeckCardsContainerObj = AddChild(new DeckCardsContainer(table));
        CutForSeatContainerObj = AddChild(new CutForSeatContainer(table));
        DiscardSlotObj = AddChild(new ColliderCell(nameof(DiscardSlotObj)) { Size = DeckCardsContainer.TableCard });
        FinishSlotObj = AddChild(new ColliderCell(nameof(FinishSlotObj), draggedOverOpacity: 1f) { Size = DeckCardsContainer.TableCard });

        // While the meld panel asks for the groups the table behind it is dimmed, the hand is not:
        // the player still arranges it. The dimming takes no taps.
        _meldScrim = AddChild(new ModalScrim("MeldScrim") { HitTestable = false, Active = false });
        UserCardsContainerObj = AddChild(new UserCardsContainer(table));
        TxtHandCount = AddChild(new TextView(nameof(TxtHandCount))
        {
            Style = TypeScale.BodyStrong,
            Color = Palette.Gold,
            VerticalAlign = VerticalAlign.Middle,
            Size = new Vector2(300f, 40f),
            Active = false,
        });
        UserCardsContainerObj.ShowCountChanged += OnShowCountChanged;
        NewGroupObj = AddChild(new ColliderCell(nameof(NewGroupObj)) { Size = Card.HandSize, Active = false });
        NewGroupObj.SetRestLook(Palette.Text.WithAlpha(0.16f), Palette.Text.WithAlpha(0.6f), 3f);

        meldCardPanel = AddChild(new ImageView(nameof(meldCardPanel))
        {
            Size = new Vector2(860f, 150f),
            CornerRadius = ModalPanelStyle.CornerRadius,
            Color = ModalPanelStyle.Face,
            OutlineColor = ModalPanelStyle.Edge,
            OutlineThickness = ModalPanelStyle.EdgeThickness,
            HitTestable = true,
            Active = false,
        });
        tvMeldCardMessage = meldCardPanel.AddChild(new TextView(nameof(tvMeldCardMessage))
        {
            Style = TypeScale.BodyStrong with { Size = 30f },
            Color = Palette.Text,
            HorizontalAlign = HorizontalAlign.Left,
            VerticalAlign = VerticalAlign.Middle,
            Wrap = true,
            Overflow = TextOverflow.Ellipsis,
        });
        BtnSendMeldCards = meldCardPanel.AddChild(new ButtonView(nameof(BtnSendMeldCards), "Declare", ButtonStyles.Primary));

        // The message fills the panel's left, Declare stands at its right end, both a margin in.
        tvMeldCardMessage.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(MeldMargin, -60f), new Vector2(MeldMargin + 560f, 60f));
        BtnSendMeldCards.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-MeldMargin - 220f, -44f), new Vector2(-MeldMargin, 44f));
        CardPickDiscardAnimObj = AddChild(new CardPickDiscardAnim());
    }

    private const float MeldMargin = 20f;

    public CutForSeatContainer CutForSeatContainerObj { get; }

    public DeckCardsContainer DeckCardsContainerObj { get; }

    public UserCardsContainer UserCardsContainerObj { get; }

    public CardPickDiscardAnim CardPickDiscardAnimObj { get; }

    /// <summary>Drop target that makes a new group; shown only while a card is dragged.</summary>
    public ColliderCell NewGroupObj { get; }

    public ColliderCell FinishSlotObj { get; }

    public ColliderCell DiscardSlotObj { get; }

    /// <summary>The panel in which the player sends his groups after a declaration.</summary>
    public ImageView meldCardPanel { get; }

    public TextView tvMeldCardMessage { get; }

    /// <summary>The meld panel's declare button (the table screen asks before it sends).</summary>
    public ButtonView BtnSendMeldCards { get; }

    /// <summary>A pick, discard or finish request is under way; further ones are ignored.</summary>
    public bool IsEventLock => _eventLock.IsLocked;

    /// <summary>Where the card last discarded from the hand was on screen.</summary>
    public Vector2 DiscardedCardPosition { get; private set; }

    /// <summary>The card view last discarded from the own hand (destroyed once it left).</summary>
    public Card? DiscardedCard { get; private set; }

    /// <summary>The card view picked into the own hand in this turn, kept apart from the discarded one.</summary>
    public Card? PickedCard { get; private set; }

    /// <summary>
    /// The card the own player took from the open pile in this turn: it stays in the hand until the
    /// turn ends (the server refuses it as the discard), and shows so. None after a closed-deck pick.
    /// </summary>
    public CardModel? HeldFromOpenPile { get; private set; }

    /// <summary>The card the own player picked is still flying to the hand.</summary>
    public bool IsPickInFlight { get; private set; }

    /// <summary>The own player has picked in this turn (the hand holds 14 cards).</summary>
    public bool IsCardPicked { get; private set; }

    /// <summary>The client believes it is the own player's turn.</summary>
    public bool turn { get; private set; }

    /// <summary>The own move that waits for the server's answer, if any.</summary>
    public string? PendingMove { get; private set; }

    public bool IsMeldPanelShowing => meldCardPanel.Active;

    /// <summary>What the hand would pay at a show now, beside the group labels.</summary>
    public TextView TxtHandCount { get; }

    /// <summary>The words of the hand's count.</summary>
    public static string HandCountText(int points) => "Hand points: " + points.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update(float dt)
    {
        base.Update(dt);
        _meldScrim.Active = meldCardPanel.Active;
        TxtHandCount.Active = _handCounted && UserCardsContainerObj.IsShown && !DeckCardsContainerObj.DealAnimationsObj.IsPlaying;
    }

    private void OnShowCountChanged(UserCardsContainer hand)
    {
        _handCounted = hand.CountedCards > 0;
        if (hand.ShowCount != _shownCount)
        {
            _shownCount = hand.ShowCount;
            TxtHandCount.Text = HandCountText(_shownCount);
        }
    }

    /// <summary>Sends "CARD_PICKED": from the closed deck or from the open pile.</summary>
    public void Send_CARD_PICKED(bool isPickedFromClosedDeck)
    {
        PendingMove = GAME_TABLE_EVENT.CARD_PICKED;
        _table.SendServerRequest(GAME_TABLE_EVENT.CARD_PICKED, TableEventParams.CardPicked(isPickedFromClosedDeck));
    }

    /// <summary>Sends "FINISH_PLAYER_TURN" with the card leaving the hand.</summary>
    public void Send_FINISH_PLAYER_TURN(bool isDeclared, CardModel card)
    {
        PendingMove = GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
        _table.SendServerRequest(GAME_TABLE_EVENT.FINISH_PLAYER_TURN, TableEventParams.FinishPlayerTurn(isDeclared, card));
    }

    /// <summary>Sends the grouping of the hand, only when it holds exactly 13 named cards; true when sent.</summary>
    public bool Send_GROUP_CARD(string pEventType)
    {
        var hand = UserCardsContainerObj;
        if (hand.CardCount != GameTableResponse.InHandCardList.CardsInGrouping || !hand.AllCardsKnown || !IsArranging)
        {
            return false;
        }

        if (TableEventParams.CardGroups(hand.GetMeldGroupCards()) is not { } groups)
        {
            return false;
        }

        if (pEventType == GAME_TABLE_EVENT.REQUEST_MELD_CARD)
        {
            PendingMove = GAME_TABLE_EVENT.REQUEST_MELD_CARD;
        }

        _table.SendServerRequest(pEventType, groups);
        return true;
    }

    /// <summary>
    /// Whether the server still takes the own hand's grouping: a deal runs (turns or the declaration),
    /// the own player plays in it and has not yet sent his final groups. After that a grouping would
    /// only be refused.
    /// </summary>
    public bool IsArranging
    {
        get
        {
            var status = Response?.responsePacket?.liveGame?.gameStatus;
            var own = State?.SelfPlayer;
            return status is GameStatusEnum.PlayerTurn or GameStatusEnum.GameDeclare
                && own is { playerStatus: PlayerStatusEnum.PLAYING, isMeldCardReceived: false };
        }
    }

    /// <summary>The own hand and the new-group target disappear (the own player is out of the deal).</summary>
    public void HideOwnHand()
    {
        UserCardsContainerObj.Hide();
        NewGroupObj.Hide();
    }

    /// <summary>Sets whether it is the own player's turn from the event's turn player.</summary>
    public void ToggleTurn()
    {
        var turnPlayer = Response?.responsePacket?.tableChairList?.GetTurnPlayer();
        turn = turnPlayer?.userDetails?.access_token is { } id && string.Equals(id, _table.SelfRecordId, StringComparison.Ordinal);
    }

    /// <summary>Empties the card area: no hand, an empty finish slot, no meld panel, no cut for seat.</summary>
    public void Reset()
    {
        Show();
        NewGroupObj.Clear();
        FinishSlotObj.Clear();
        DiscardSlotObj.Clear();
        CardPickDiscardAnimObj.Finish();
        CardPickDiscardAnimObj.Hide();
        IsPickInFlight = false;
        meldCardPanel.Hide();
        CutForSeatContainerObj.Reset();
        DeckCardsContainerObj.Reset();
        UserCardsContainerObj.Reset();
        PickedCard = null;
        DiscardedCard = null;
        IsCardPicked = false;
        HeldFromOpenPile = null;
        _eventLock.Release();
        PendingMove = null;
    }

    /// <summary>Whether the card is the one taken from the open pile in this turn, which may not be discarded.</summary>
    public bool IsHeldInHand(Card? card) =>
        HeldFromOpenPile is { } held && card?.cardModel is { } model && SameCard(held, model);

    /// <summary>Notes which card came from the open pile this turn (none for the closed deck) and marks it in the hand.</summary>
    private void HoldFromOpenPile(CardModel? model)
    {
        HeldFromOpenPile = model?.suit is null ? null : model;
        MarkHeldCard();
    }

    /// <summary>The padlock shows on the held card, and on no other.</summary>
    private void MarkHeldCard()
    {
        foreach (var card in UserCardsContainerObj.GetAllCards())
        {
            card.IsHeld = IsHeldInHand(card);
        }
    }

    /// <summary>Shows the meld panel with who declared.</summary>
    public void ShowMeldCards()
    {
        DeckCardsContainerObj.Show();
        ShowHandUnlessOut();
        if (!_table.IsSelfSeatedPlaying)
        {
            return;
        }

        meldCardPanel.Hide();
        var validator = Response?.responsePacket?.tableChairList?.GetValidateByPlayer();
        var name = validator?.userDetails?.username;
        tvMeldCardMessage.Text = name is null ? ""
            : string.Equals(name, _table.SelfUserName, StringComparison.Ordinal) ? Message.CARD_DECLARE_MESSAGE
            : name.ToUpperInvariant() + Message.OPPONENT_CARD_DECLARE_MESSAGE;
        meldCardPanel.Show();
        meldCardPanel.SetAsLastSibling();
        _table.InfoMsgObj.Hide(false);
    }

    /// <summary>The deal's animations have ended: the hand shows (unless the own player is out).</summary>
    public void OnDealAnimationFinished() => ShowHandUnlessOut();

    private GameTableResponse? Response => State?.Snapshot;

    private GameTableResponse.GameCards? Cards => State?.Cards;

    private bool IsOwnOut
    {
        get
        {
            var status = _table.SelfChair?.player?.playerStatus;
            return status is PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP or PlayerStatusEnum.WRONG_SHOW;
        }
    }

    private void ShowHandUnlessOut()
    {
        if (IsOwnOut)
        {
            UserCardsContainerObj.Hide();
        }
        else
        {
            UserCardsContainerObj.Show();
        }
    }

    private void ShowFor(string message, float seconds = MessageSeconds) => _table.ShowInfoFor(message, seconds);

    private void TakeLock() => _eventLock.Take(_table, GamePlay.RequestLockSeconds);
}

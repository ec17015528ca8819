using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Table;

/// <summary>
/// The table's shared cards: the closed deck with the wild joker tucked under it, the open pile with
/// its top card, and the finish slot; the glow around the two piles invites the turn player to pick.
/// </summary>
public sealed class DeckCardsContainer : BaseGame
{
    /// <summary>Size of a card lying on the table.</summary>
    public static readonly Vector2 TableCard = new(112f, 156f);

    public const float PileGap = 170f;

    private static readonly Color Frame = Palette.Text.WithAlpha(0.24f);

    private float _glowTime;

    public DeckCardsContainer(GamePlay? table = null)
        : base(nameof(DeckCardsContainer), table)
    {
        Size = new Vector2((PileGap * 2f) + TableCard.X + 120f, TableCard.Y + 60f);
        var closedX = -PileGap;
        var finishX = PileGap;

        // The wild joker lies across, half under the closed deck, turned so that its large corner
        // index shows at the left.
        ImgCutJoker = AddChild(new ImageView(nameof(ImgCutJoker)) { Size = TableCard, Rotation = -90f, LocalPosition = new Vector2(closedX - 62f, 0f), Active = false });
        ImgCutJokerHint = AddChild(Caption(nameof(ImgCutJokerHint), "Wild joker"));

        // On the lit felt of the middle the dim caption colour is too faint to read.
        ImgCutJokerHint.Color = Palette.Text;
        ImgCutJokerHint.LocalPosition = new Vector2(closedX - 30f, (TableCard.Y / 2f) + 20f);
        ImgCutJokerHint.Active = false;

        ImgClosedDeckGlow = AddChild(Glow(nameof(ImgClosedDeckGlow), closedX));
        ImgClosedCardContainer = AddChild(new ImageView(nameof(ImgClosedCardContainer)) { Size = TableCard, LocalPosition = new Vector2(closedX, 0f), Color = Color.Transparent });
        for (var i = 0; i < 3; i++)
        {
            var back = ImgClosedCardContainer.AddChild(new ImageView("Back " + TableText.Number(i)));
            back.Size = TableCard;
            back.LocalPosition = new Vector2(i * 3f, -i * 3f);
        }

        BtnClosedDeck = AddChild(new ButtonView(nameof(BtnClosedDeck)) { Size = TableCard + new Vector2(12f, 12f), LocalPosition = new Vector2(closedX + 3f, -3f), Color = Color.Transparent, PressedTint = Color.White });

        ImgOpenDeckGlow = AddChild(Glow(nameof(ImgOpenDeckGlow), 0f));
        ImgOpenCardContainerBg = AddChild(new ImageView(nameof(ImgOpenCardContainerBg)) { Size = TableCard + new Vector2(8f, 8f), CornerRadius = 14f, Color = Color.Transparent, OutlineColor = Frame, OutlineThickness = 3f });
        ImgOpenCardBg = AddChild(new ImageView(nameof(ImgOpenCardBg)) { Size = TableCard, CornerRadius = 10f, Color = Color.FromBytes(0, 0, 0, 50), Active = false });
        ImgOpenCard = AddChild(new ImageView(nameof(ImgOpenCard)) { Size = TableCard });
        ImgOpenCardJokerSign = AddChild(new ImageView(nameof(ImgOpenCardJokerSign)) { Size = new Vector2(44f, 44f), LocalPosition = new Vector2(-TableCard.X * 0.3f, 2f), PreserveAspect = true, Active = false });
        ImgOpenCardHint = AddChild(new ImageView(nameof(ImgOpenCardHint)) { Size = new Vector2(16f, 16f), Color = Color.Transparent, Active = false });
        TxtOpenCardEmptyDeck = AddChild(Caption(nameof(TxtOpenCardEmptyDeck), ""));
        TxtOpenCardEmptyDeck.LocalPosition = new Vector2(0f, (TableCard.Y / 2f) + 22f);
        BtnOpenDeck = AddChild(new ButtonView(nameof(BtnOpenDeck)) { Size = TableCard + new Vector2(12f, 12f), Color = Color.Transparent, PressedTint = Color.White });
        BtnDiscardedCards = AddChild(new ButtonView(nameof(BtnDiscardedCards), "Discards", ButtonStyles.Secondary with { LabelStyle = TypeScale.Caption, CornerRadius = 20f, HorizontalPadding = Space.Small, OutlineThickness = 2f })
        {
            Size = new Vector2(132f, 40f),
            // Just clear of the open pile's tap area, which reaches 6 units past the card.
            LocalPosition = new Vector2(0f, (-TableCard.Y / 2f) - 27f),
            Active = false,
        });

        ImgFinishSlot = AddChild(new ImageView(nameof(ImgFinishSlot)) { Size = TableCard, LocalPosition = new Vector2(finishX, 0f) });
        DealAnimationsObj = new DealAnimations(this, table);
        ImgOpenCardJokerSign.Hide();
        ImgClosedDeckGlow.Hide();
        ImgOpenDeckGlow.Hide();
        ImgOpenCard.Hide();

        // No deck lies on the table until a deal.
        Active = false;
    }

    public ImageView ImgOpenCard { get; }

    public ImageView ImgOpenCardContainerBg { get; }

    public ImageView ImgOpenCardBg { get; }

    public TextView TxtOpenCardEmptyDeck { get; }

    public ImageView ImgOpenCardJokerSign { get; }

    public ImageView ImgOpenCardHint { get; }

    /// <summary>Lists the cards discarded in the deal (bound by the table to the same request as its own button).</summary>
    public ButtonView BtnDiscardedCards { get; }

    public ImageView ImgCutJoker { get; }

    public TextView ImgCutJokerHint { get; }

    public ImageView ImgFinishSlot { get; }

    public ImageView ImgClosedCardContainer { get; }

    public ButtonView BtnClosedDeck { get; }

    public ButtonView BtnOpenDeck { get; }

    /// <summary>The wild-joker reveal, the open-card reveal, the deck settle and the card distribution.</summary>
    public DealAnimations DealAnimationsObj { get; }

    public ImageView ImgClosedDeckGlow { get; }

    public ImageView ImgOpenDeckGlow { get; }

    /// <summary>The card now on top of the open pile, if any.</summary>
    public CardModel? OpenTop { get; private set; }

    /// <summary>The card the finish slot shows, if any.</summary>
    public CardModel? FinishCard { get; private set; }

    /// <summary>Whether the finish slot shows its card face up.</summary>
    public bool FinishFaceUp { get; private set; }

    public Vector2 GetClosedDeckCardPosition() => ImgClosedCardContainer.WorldPosition;

    public Vector2 GetOpenDeckCardPosition() => ImgOpenCard.WorldPosition;

    public Vector2 GetFinishSlotPosition() => ImgFinishSlot.WorldPosition;

    /// <summary>Shows the shared cards of the current event, except what a reveal still shows.</summary>
    public void UpdateData()
    {
        var cards = State?.Cards;
        var reveals = DealAnimationsObj;
        if (reveals.IsCutJokerRevealed)
        {
            Set_CutJoker(cards?.cutJoker);
        }

        if (reveals.IsOpenCardRevealed)
        {
            SetNext_OpenDeck_Card(cards?.nextCard_In_OpenDeck_Top1);
        }

        if (reveals.IsCutJokerRevealed && reveals.IsOpenCardRevealed)
        {
            Set_ClosedDeck_Card(cards?.nextCard_In_ClosedDeck);
            Set_Finish_Card(cards?.declareCard_By_User?.cardModel);
        }
    }

    public void Set_CutJoker(CardModel? card)
    {
        ImgCutJoker.Hide();
        ImgCutJokerHint.Hide();
        if (card?.suit is null)
        {
            return;
        }

        ImgCutJoker.Image = Face(card);
        ImgCutJoker.Show();
        ImgCutJokerHint.Show();
    }

    public void SetNext_OpenDeck_Card(CardModel? card)
    {
        ImgOpenCard.Hide();
        ImgOpenCardHint.Hide();
        ImgOpenCardJokerSign.Hide();
        OpenTop = card?.suit is null ? null : card;
        if (OpenTop is null)
        {
            ImgOpenCardContainerBg.OutlineColor = Frame;
            ImgOpenCardBg.Hide();
            TxtOpenCardEmptyDeck.Hide();
            BtnDiscardedCards.Hide();
            return;
        }

        ImgOpenCard.Image = Face(OpenTop);
        ImgOpenCard.Show();
        ImgOpenCardHint.Show();
        ImgOpenCardContainerBg.OutlineColor = Color.White;
        ImgOpenCardBg.Show();
        TxtOpenCardEmptyDeck.Show();
        BtnDiscardedCards.Show();
        ImgOpenCardJokerSign.Image ??= Image("wild-joker-mark");
        ImgOpenCardJokerSign.Active = OpenTop.isCutJoker;
    }

    /// <summary>The closed deck shows while there is a next card (an absent one counts as there being one: the server does not reveal it).</summary>
    public void Set_ClosedDeck_Card(CardModel? card)
    {
        // The server never names the closed deck's next card; an empty place there means an empty deck
        // only when the server sends one explicitly without a suit.
        ImgClosedCardContainer.Active = card is null || card.suit is not null;
        var back = Image(ZuConstants.ImageResourceName.CARD_BG);
        foreach (var child in ImgClosedCardContainer.Children)
        {
            if (child is ImageView image)
            {
                image.Image ??= back;
            }
        }
    }

    /// <summary>The finish slot: empty, or the declared card, face up for the turn player and, during a valid declaration, for everybody.</summary>
    public void Set_Finish_Card(CardModel? card)
    {
        ImgFinishSlot.Show();
        ImgFinishSlot.Color = Color.White;
        if (card?.suit is null)
        {
            FinishCard = null;
            FinishFaceUp = false;
            ImgFinishSlot.Image = Image(ZuConstants.ImageResourceName.FINISH_CARD);
            return;
        }

        var response = State?.Snapshot;
        var eventPlayer = response?.Get_Event_PlayerModel();
        var faceUp = Table?.PlayerContainerObj.isSelfTurn() == true
            || (eventPlayer is not null && eventPlayer.playerStatus != ZuConstants.PlayerStatusEnum.WRONG_SHOW
                && response?.eventType == ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD
                && response.responsePacket?.liveGame?.gameStatus == ZuConstants.GameStatusEnum.GameDeclare);
        FinishCard = card;
        FinishFaceUp = faceUp;
        ImgFinishSlot.Image = faceUp ? Face(card) : Image(ZuConstants.ImageResourceName.CARD_BG);
    }

    /// <summary>True when the open pile may be picked: on the first turn, or when its top card is no joker.</summary>
    public bool CheckJokerValidationToPick()
    {
        var game = State?.LiveGame;
        if (game?.isFirstTurn == true)
        {
            return true;
        }

        var top = game?.gameCards?.nextCard_In_OpenDeck_Top1;
        return top?.suit is null || !top.isJoker();
    }

    /// <summary>The piles glow when the turn has come to the own player.</summary>
    public void FINISH_PLAYER_TURN()
    {
        var own = Table?.PlayerContainerObj.isSelfTurn() == true;
        ImgClosedDeckGlow.Active = own;
        ImgOpenDeckGlow.Active = own;
        _glowTime = 0f;
    }

    public void CARD_PICKED()
    {
        ImgClosedDeckGlow.Hide();
        ImgOpenDeckGlow.Hide();
    }

    public void Reset()
    {
        DealAnimationsObj.Finish();
        FinishCard = null;
        FinishFaceUp = false;
        ImgFinishSlot.Image = Image(ZuConstants.ImageResourceName.FINISH_CARD);
        ImgClosedDeckGlow.Hide();
        ImgOpenDeckGlow.Hide();
    }

    /// <summary>The start of the deal animations: the piles are laid out empty, then the reveals show the wild joker and the open pile.</summary>
    public void OnDeckStart()
    {
        ImgClosedDeckGlow.Hide();
        ImgOpenDeckGlow.Hide();
        // Until the reveal turns its first card the open pile is an empty place: its frame alone.
        OpenTop = null;
        ImgOpenCard.Hide();
        ImgCutJoker.Hide();
        ImgCutJokerHint.Hide();
        ImgOpenCardHint.Hide();
        ImgOpenCardJokerSign.Hide();
        ImgOpenCardContainerBg.OutlineColor = Frame;
        ImgOpenCardBg.Hide();
        TxtOpenCardEmptyDeck.Hide();
        BtnDiscardedCards.Hide();
        DealAnimationsObj.Play(() => Table?.CardsContainerObj.OnDealAnimationFinished());
    }

    protected override void Update(float dt)
    {
        if (!ImgClosedDeckGlow.Active && !ImgOpenDeckGlow.Active)
        {
            return;
        }

        // A slow pulse: two dozen frames a second show it smooth.
        _glowTime += dt;
        RequestFrameIn(1f / 24f);
        var pulse = 0.55f + (0.45f * MathF.Sin(_glowTime * 4f));
        ImgClosedDeckGlow.Opacity = pulse;
        ImgOpenDeckGlow.Opacity = pulse;
    }

    protected override void OnShown()
    {
        base.OnShown();
        ImgFinishSlot.Image ??= Image(ZuConstants.ImageResourceName.FINISH_CARD);
        ImgClosedDeckGlow.Image ??= Image("card-glow");
        ImgOpenDeckGlow.Image ??= Image("card-glow");
        Set_ClosedDeck_Card(null);
    }

    private static TextView Caption(string name, string text) => new(name, text)
    {
        Style = TypeScale.Caption,
        Color = Palette.TextDim,
        HorizontalAlign = HorizontalAlign.Center,
        VerticalAlign = VerticalAlign.Middle,
        Size = new Vector2(180f, 30f),
    };

    private static ImageView Glow(string name, float x) => new(name) { Size = TableCard + new Vector2(56f, 56f), LocalPosition = new Vector2(x, 0f), Color = Color.FromBytes(255, 214, 90) };

    private ImageData? Face(CardModel card) => card.GetFaceImageName() is null ? null : ZuCardFaces.Face(this, card);

    private ImageData? Image(string name) => (Host ?? ZuCommon_Mono_Functions.Host)?.Resources.GetImage(ZuConstants.Resource_Location.CARDS + name);
}

using System.Numerics;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Graphics;
using Rummy.Engine.Input;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Cards;

/// <summary>
/// One card view: the face, a raised face shown while the card is selected, the two wild-joker marks
/// and a glow. It shows the model it is given (shared with the message it came from) and, without a
/// model, the card's back: the card just drawn from the closed deck before the server names it.
/// </summary>
public sealed class Card : BaseGame, ICardModelSource
{
    /// <summary>A hand card's size in design units (landscape).</summary>
    public static readonly Vector2 HandSize = new(108f, 150f);

    /// <summary>How far a selected card rises.</summary>
    public const float RiseHeight = 30f;

    private const string WildJokerMark = "wild-joker-mark";

    private static readonly Color HoverOutline = Engine.Theming.Palette.Gold.WithAlpha(0.85f);

    private bool _faceLoaded;
    private bool _fourColourShown;
    private bool _highContrastShown;
    private bool _clickable = true;
    private bool _keyboardFocus;
    private DragAndDropCell? _dragCell;

    public Card(GamePlay? table = null)
        : base(ZuConstants.TemplateName.CARD, table)
    {
        Size = HandSize;
        Mark = ZuConstants.TAG.CARD_NOT_SELECTED;
        ImgGlow = AddChild(new ImageView(nameof(ImgGlow)) { Active = false });
        ImgGlow.StretchToParent(18f);
        ImgButtonContainer = AddChild(new ImageView(nameof(ImgButtonContainer)) { Color = Color.Transparent });
        ImgButtonContainer.StretchToParent();
        imgCard = AddChild(new ImageView(nameof(imgCard)) { Color = Color.Transparent });
        imgCard.StretchToParent();
        BtnCard = AddChild(new ButtonView(nameof(BtnCard)) { CornerRadius = 8f, PressedTint = Color.White });
        BtnCard.StretchToParent();
        BtnCardUp = AddChild(new ButtonView(nameof(BtnCardUp))
        {
            CornerRadius = 8f,
            OutlineColor = Engine.Theming.Palette.Gold,
            OutlineThickness = 6f,
            PressedTint = Color.White,
            Active = false,
        });
        BtnCardUp.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, -RiseHeight), new Vector2(0f, -RiseHeight));

        // The marks sit under the corner index, the part of a card a player reads in an overlapped
        // hand, and again at the opposite corner.
        ImgCutJoker1 = AddChild(new ImageView(nameof(ImgCutJoker1)) { Active = false, PreserveAspect = true });
        ImgCutJoker2 = AddChild(new ImageView(nameof(ImgCutJoker2)) { Active = false, PreserveAspect = true, Rotation = 180f });
        BtnCard.PointerEntered += _ => ShowOutline();
        BtnCard.PointerExited += _ => ShowOutline();

        // A padlock at the foot of the uncovered strip: the card may not leave the hand this turn.
        ImgHeldMark = AddChild(new ImageView(nameof(ImgHeldMark)) { Active = false, Color = new Color(0.12f, 0.12f, 0.14f, 0.9f), CornerRadius = 16f, Size = new Vector2(32f, 32f) });
        ImgHeldMark.AddChild(new ImageView("Shackle") { Color = Color.Transparent, OutlineColor = Engine.Theming.Palette.Gold, OutlineThickness = 3f, CornerRadius = 6f, Size = new Vector2(12f, 14f), LocalPosition = new Vector2(0f, -5f) });
        ImgHeldMark.AddChild(new ImageView("Body") { Color = Engine.Theming.Palette.Gold, CornerRadius = 2f, Size = new Vector2(18f, 12f), LocalPosition = new Vector2(0f, 4f) });
        BtnCard.Click += OnCardTapped;
        BtnCardUp.Click += OnCardUpTapped;
        PlaceMarks();
    }

    /// <summary>The padlock shown while the card may not be discarded (it was just taken from the open pile).</summary>
    public ImageView ImgHeldMark { get; }

    /// <summary>Whether the card is held in the hand for this turn and shows the padlock.</summary>
    public bool IsHeld
    {
        get => ImgHeldMark.Active;
        set => ImgHeldMark.Active = value;
    }

    public bool IsSelected { get; private set; }

    public ButtonView BtnCard { get; }

    /// <summary>Kept with the view; nothing reads it.</summary>
    public ImageView imgCard { get; }

    /// <summary>The raised face of a selected card.</summary>
    public ButtonView BtnCardUp { get; }

    public ImageView ImgGlow { get; }

    /// <summary>Kept with the view; nothing reads it.</summary>
    public ImageView ImgButtonContainer { get; }

    public GameTableResponse.CardModel? cardModel { get; private set; }

    public ImageView ImgCutJoker1 { get; }

    public ImageView ImgCutJoker2 { get; }

    /// <summary>Taps and drags are ignored while false (result hands, the discarded-cards list, a card not yet named).</summary>
    public bool IsClickable
    {
        get => _clickable;
        set
        {
            _clickable = value;

            // Only a card that can be taken shows the grabbing hand over it.
            var cursor = value ? CursorShape.Hand : CursorShape.Default;
            BtnCard.Cursor = cursor;
            BtnCardUp.Cursor = cursor;
        }
    }

    /// <summary>Set with the screen: a card that may not be dragged at all.</summary>
    public bool dragDisabled { get; set; }

    /// <summary>The card is being dragged (a drag its hand ended, because a panel opened say, is over).</summary>
    public bool isDragging => _dragCell?.dragItem == this;

    /// <summary>The keyboard's place in the hand is on this card (it shows a light outline).</summary>
    public bool HasKeyboardFocus
    {
        get => _keyboardFocus;
        set
        {
            _keyboardFocus = value;
            ShowOutline();
        }
    }

    /// <summary>The group the card was in before a move, so the move can be undone.</summary>
    public CardGroupContainer? PreviousParent { get; private set; }

    /// <summary>The group the card is in now, if any.</summary>
    public CardGroupContainer? Group => Parent?.Parent as CardGroupContainer;

    /// <summary>A new card view.</summary>
    public static Card Create(GamePlay? table = null) => new(table);

    /// <summary>A card moved into a hand belongs to that hand's table (none for a hand built alone).</summary>
    public void JoinTable(GamePlay? table) => Table = table;

    /// <summary>Shows the model (or the card's back without one) and the wild-joker marks when it is the deal's wild joker.</summary>
    public void SetCardModel(GameTableResponse.CardModel? model)
    {
        cardModel = model;
        Name = model is null ? "Card back" : "Card " + Describe(model);
        _faceLoaded = false;
        LoadFace();
        var wild = model?.isCutJoker == true;
        ImgCutJoker1.Active = wild;
        ImgCutJoker2.Active = wild;
    }

    /// <summary>Selects the card as a tap does: it rises, and the table recomputes its buttons.</summary>
    public void SelectButton()
    {
        Mark = ZuConstants.TAG.CARD_SELECTED;
        IsSelected = true;
        ShowRaised(true);
        Table?.BtnCardClickCallback(this);
    }

    /// <summary>Deselects the card (what a tap on the raised face does) and tells the table.</summary>
    public void DeselectButton()
    {
        Mark = ZuConstants.TAG.CARD_NOT_SELECTED;
        IsSelected = false;
        ShowRaised(false);
        Table?.BtnCardUpClickCallback(this);
    }

    /// <summary>Unselected and still; the mark is left to the caller.</summary>
    public void Reset()
    {
        StopAnim();
        IsSelected = false;
        ShowRaised(false);
    }

    public void StartGlowAnim()
    {
        ImgGlow.Image ??= Resources()?.GetImage(ZuConstants.Resource_Location.CARDS + "card-glow");
        ImgGlow.Show();
    }

    public void StopAnim() => ImgGlow.Hide();

    public Vector2 GetCardPosition() => WorldPosition;

    public void HoldCurrentParent() => PreviousParent = Group;

    /// <summary>Puts the card back into the group it was in before the move, as its last card.</summary>
    public void UndoParenting() => PreviousParent?.Add_Card(this);

    /// <summary>"7H", "10S", "JK", "*5D" for a wild joker: how the card is named on screen and in the view tree.</summary>
    public static string Describe(GameTableResponse.CardModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (string.Equals(model.suit, ZuConstants.GameSuitEnum.JOKER, StringComparison.Ordinal))
        {
            return "JK";
        }

        var rank = model.rank switch
        {
            1 => "A",
            11 => "J",
            12 => "Q",
            13 => "K",
            _ => model.rank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var suit = model.suit switch
        {
            ZuConstants.GameSuitEnum.HEART => "H",
            ZuConstants.GameSuitEnum.DIAMOND => "D",
            ZuConstants.GameSuitEnum.CLUB => "C",
            ZuConstants.GameSuitEnum.SPADE => "S",
            _ => "?",
        };
        return (model.isCutJoker ? "*" : "") + rank + suit;
    }

    protected override void OnShown()
    {
        base.OnShown();
        LoadFace();
    }

    /// <summary>A card of a hand can be dragged: the hand's drag cell decides and carries the drag.</summary>
    protected override bool OnDragBegin(PointerEventData e)
    {
        if (Group?.Hand?.DragCell is not { } cell || !cell.OnAnyItemDragStart(this, e))
        {
            return false;
        }

        _dragCell = cell;
        return true;
    }

    protected override void OnDrag(PointerEventData e) => _dragCell?.OnAnyItemDragging(this, e);

    protected override void OnDragEnd(PointerEventData e)
    {
        var cell = _dragCell;
        _dragCell = null;
        cell?.OnAnyItemDragEnd(this, e);
    }

    protected override CursorShape ResolveCursor() => isDragging ? CursorShape.Move : base.ResolveCursor();

    /// <summary>A deck switched in the settings shows on the cards already dealt, at once.</summary>
    protected override void Update(float dt)
    {
        if (_faceLoaded && WantsFourColour() != _fourColourShown)
        {
            _faceLoaded = false;
            LoadFace();
        }

        if (ZuHighContrast.IsOn(this) != _highContrastShown)
        {
            ShowOutline();
        }
    }

    private bool WantsFourColour() => (Context ?? ZuClientContext.Current)?.Prefs.Get_FourColourDeck() == true;

    private Engine.Resources.ResourceStore? Resources() => (Host ?? ZuCommon_Mono_Functions.Host)?.Resources;

    private void LoadFace()
    {
        if (_faceLoaded || Resources() is not { } resources)
        {
            return;
        }

        var fourColour = WantsFourColour();
        if (fourColour)
        {
            ZuCardFaces.EnsureFourColour(resources);
        }

        ImageData? face = resources.GetImage(ZuCardFaces.FacePath(cardModel, fourColour));
        _fourColourShown = fourColour;
        BtnCard.Image = face;
        BtnCardUp.Image = face;
        BtnCard.Color = face is null ? Engine.Theming.Palette.Cream : Color.White;
        BtnCardUp.Color = BtnCard.Color;
        var mark = resources.GetImage(ZuConstants.Resource_Location.CARDS + WildJokerMark);
        ImgCutJoker1.Image = mark;
        ImgCutJoker2.Image = mark;
        _faceLoaded = face is not null;
    }

    private void OnCardTapped()
    {
        if (IsClickable)
        {
            SelectButton();
        }
    }

    private void OnCardUpTapped()
    {
        if (IsClickable)
        {
            DeselectButton();
        }
    }

    /// <summary>
    /// The keyboard's place shows a white outline; a card that can be taken shows a gold one under the
    /// pointer. In high contrast every card has a dark edge and a selected one a heavy white one.
    /// </summary>
    private void ShowOutline()
    {
        var hovered = BtnCard.IsHovered && _clickable && !dragDisabled;
        _highContrastShown = ZuHighContrast.IsOn(this);
        var (rest, restThickness) = _highContrastShown ? (ZuHighContrast.CardEdge, ZuHighContrast.CardEdgeThickness) : (Color.Transparent, 0f);
        BtnCard.OutlineColor = _keyboardFocus ? Color.White : hovered ? HoverOutline : rest;
        BtnCard.OutlineThickness = _keyboardFocus ? 5f : hovered ? 4f : restThickness;
        BtnCardUp.OutlineColor = _highContrastShown ? ZuHighContrast.SelectedEdge : Engine.Theming.Palette.Gold;
        BtnCardUp.OutlineThickness = _highContrastShown ? ZuHighContrast.SelectedEdgeThickness : 6f;
    }

    private void ShowRaised(bool raised)
    {
        BtnCard.Active = !raised;
        BtnCardUp.Active = raised;
        PlaceMarks();
    }

    private void PlaceMarks()
    {
        var lift = IsSelected ? -RiseHeight : 0f;
        var size = Width * 0.3f;
        ImgCutJoker1.Size = new Vector2(size, size);
        ImgCutJoker1.LocalPosition = new Vector2((-Width / 2f) + (Width * 0.16f), (-Height / 2f) + (Height * 0.53f) + lift);
        ImgCutJoker2.Size = ImgCutJoker1.Size;
        ImgCutJoker2.LocalPosition = new Vector2((Width / 2f) - (Width * 0.16f), (Height / 2f) - (Height * 0.53f) + lift);
        ImgHeldMark.LocalPosition = new Vector2((-Width / 2f) + 19f, (Height / 2f) - 21f + lift);
    }
}

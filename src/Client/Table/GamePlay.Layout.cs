using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Table;

public sealed partial class GamePlay
{
    // The oval's points the seats hang from (declared before the maps, which read them).
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    // Seat centres on the rail, screen seat 0 (the own) to 5, landscape then portrait, each hung from
    // a point of the felt's oval (a fraction of its rectangle) by an offset, so the seats follow the
    // oval. Seat 3 faces the own seat from under the top of the oval; 2 and 4 stand beside it; 1 and
    // 5 are nearest the own seat, which stands over the bottom of the oval. The map is mirrored left
    // to right. Standing up seat 3 sits low enough that its picture's tap area stays clear of the
    // header's prize box.
    private static readonly (Vector2 Point, Vector2 Offset)[] LandscapeSeats =
    [
        (Bottom, new(0f, -84f)), (Left, new(180f, 177f)), (Left, new(270f, -163f)),
        (Top, new(0f, 96f)), (Right, new(-270f, -163f)), (Right, new(-180f, 177f)),
    ];

    private static readonly (Vector2 Point, Vector2 Offset)[] PortraitSeats =
    [
        (Bottom, new(0f, -170f)), (Left, new(154f, 185f)), (Left, new(164f, -275f)),
        (Top, new(0f, 118f)), (Right, new(-164f, -275f)), (Right, new(-154f, 185f)),
    ];

    /// <summary>How much larger than its design size the hand is drawn lying down.</summary>
    public const float LandscapeHandScale = 1.1f;

    /// <summary>The felt's oval, in canvas units, for the orientation the table is laid out for.</summary>
    public Rect TableOval { get; private set; }

    private void ApplyLayout(Orientation orientation)
    {
        _laidOutFor = orientation;
        var landscape = orientation == Orientation.Landscape;
        var size = landscape ? UiCanvas.LandscapeSize : UiCanvas.PortraitSize;
        Size = size;
        TableOval = landscape ? new Rect(150f, 118f, 1620f, 690f) : new Rect(36f, 190f, 1008f, 1210f);
        _background.Oval = TableOval;
        LayoutHeader(landscape, size);

        var seats = landscape ? LandscapeSeats : PortraitSeats;
        for (var i = 0; i < PlayerContainerObj.PlayerList.Count; i++)
        {
            var seat = PlayerContainerObj.PlayerList[i];
            var (point, offset) = seats[i];
            seat.LocalPosition = TableOval.Position + (point * TableOval.Size) + offset;

            // A seat's cut card (and the cards dealt to it) lie beside the avatar, on the side toward
            // the middle of the table, clear of the ring and the dealer chip.
            var inward = seat.LocalPosition.X > (size.X / 2f) + 1f ? -1f : 1f;
            seat.CutForSeatCard.LocalPosition = Player.CardSpot(inward);
        }

        // Lying down the deck sits a little above the middle of the felt, so its glow and the "Wild
        // joker" caption stay clear of the own seat's ring below it.
        var deck = TableOval.Center + (landscape ? new Vector2(0f, 27f) : new Vector2(0f, -5f));
        var cards = CardsContainerObj;
        cards.DeckCardsContainerObj.LocalPosition = deck;
        cards.DiscardSlotObj.LocalPosition = deck;
        cards.FinishSlotObj.LocalPosition = deck + new Vector2(DeckCardsContainer.PileGap, 0f);
        cards.meldCardPanel.LocalPosition = deck;
        InfoMsgObj.Size = landscape ? new Vector2(1000f, 52f) : new Vector2(460f, 52f);
        // The info line stands over the deck, clear of its caption and of the seats across the table.
        InfoMsgObj.LocalPosition = deck - (landscape ? new Vector2(0f, 148f) : new Vector2(0f, 178f));
        InfoMsgObj.TxtMsg.Size = InfoMsgObj.Size - new Vector2(40f, 4f);
        TurnLineObj.LocalPosition = InfoMsgObj.LocalPosition;
        TurnLineObj.MaxWidth = InfoMsgObj.Width;
        _infoMaxWidth = InfoMsgObj.Width;
        _fittedInfoText = null;

        var hand = cards.UserCardsContainerObj;
        hand.AllowWrap = !landscape;

        // Lying down the new-group target stands at the right end of the hand's row, clear of it, so
        // no card of a long hand covers it while a card is dragged; standing up it has a row of its own.
        // The hand is drawn at the size of the screen: lying down thirteen or fourteen cards take
        // about three fifths of the width between Drop and the action buttons, standing up about
        // nine tenths of it.
        var handScale = landscape ? LandscapeHandScale : 1f;
        hand.Scale = new Vector2(handScale);
        // It hangs from the bottom edge: lying down left of the middle, clear of the action grid at the
        // right; standing up in the middle.
        var handSize = landscape ? new Vector2(1100f, 240f) : new Vector2(1000f, 440f);
        var handCentre = landscape ? new Vector2(857f, -144f) : new Vector2(0f, -230f);
        var bottom = landscape ? Vector2.UnitY : new Vector2(0.5f, 1f);
        hand.SetAnchors(bottom, bottom, handCentre - (handSize / 2f), handCentre + (handSize / 2f));
        hand.SetLayoutDirty();
        cards.NewGroupObj.Scale = hand.Scale;
        cards.NewGroupObj.LocalPosition = hand.LocalPosition + (landscape ? new Vector2(673f, 32f) : new Vector2(440f, 131f));

        // The hand's count stands on the line of the group labels, at its left, above Drop; standing
        // up at the right of the line over the buttons, level with the auto-drop choice.
        cards.TxtHandCount.HorizontalAlign = landscape ? HorizontalAlign.Left : HorizontalAlign.Right;
        cards.TxtHandCount.LocalPosition = landscape ? new Vector2(190f, size.Y - 232f) : new Vector2(size.X - 200f, size.Y - 614f);

        // The learner's hints fill the top left corner, hung under the header and clear of every seat:
        // tall lying down, wide standing up.
        LearnerPanelObj.Arrange(landscape ? new Vector2(280f, 420f) : new Vector2(380f, 290f));
        LearnerPanelObj.LocalPosition = new Vector2(0f, _header.Height) + (landscape ? new Vector2(16f, 20f) : new Vector2(20f, 8f));

        LayoutButtons(landscape);
        chatBox.Arrange(landscape);
        giftBox.Arrange(landscape);
    }

    private void LayoutHeader(bool landscape, Vector2 size)
    {
        var height = landscape ? 100f : 116f;
        _header.Size = new Vector2(size.X, height);
        _header.LocalPosition = Vector2.Zero;
        Place(_headerLeft, new Vector2(20f + 150f, height / 2f), new Vector2(300f, 64f));

        // The right of the strip is the network indicator's (the connection overlay's, over every screen).
        var indicator = 330f;
        if (landscape)
        {
            Place(_headerCentre, new Vector2(size.X / 2f, height / 2f), new Vector2(HeaderCentreWidth, 84f));
            Place(_headerRight, new Vector2(size.X - indicator - 310f, height / 2f), new Vector2(600f, 64f));
        }
        else
        {
            // Standing up the amounts get a strip of their own under the header.
            Place(_headerCentre, new Vector2((size.X + 340f - indicator) / 2f, height / 2f), new Vector2(size.X - 340f - indicator, 92f));
            Place(_headerRight, new Vector2(size.X / 2f, height + 44f), new Vector2(size.X - 40f, 64f));
        }

        foreach (var line in _headerCentre.Children)
        {
            line.Size = new Vector2(_headerCentre.Width, line.Height);
        }

        Place(BtnRefreshServerConnection, landscape ? new Vector2(1760f, 150f) : new Vector2(900f, 236f), new Vector2(220f, 64f));
        LayoutHeaderTitle();
    }

    /// <summary>
    /// The amount boxes fit their amounts; the lines of the header centre themselves. Lying down the
    /// game's lines keep to the room between the header's buttons and the amount boxes, so a prize
    /// box never covers the title or the time.
    /// </summary>
    internal void LayoutHeaderTitle()
    {
        var fonts = _context.Host.Fonts;
        var boxes = 0f;
        foreach (var (box, text) in new[] { (BtnBalance, TxtBalance), (BtnTrophy, TxtTrophyAmount) })
        {
            var width = text.TextSpan.Length == 0 ? 0f : fonts.Measure(text.TextSpan, text.FontSize, text.Weight).X;
            box.Size = new Vector2(Math.Clamp(width + 44f + (Space.Small * 3f) + 8f, 120f, 420f), box.Height);
            if (box.Active)
            {
                boxes += box.Width + (boxes > 0f ? _headerRight.Spacing : 0f);
            }
        }

        if (_laidOutFor != Orientation.Landscape)
        {
            return;
        }

        var centre = new Vector2(Size.X / 2f, _header.Height / 2f);
        var room = HeaderCentreWidth;
        if (boxes > 0f)
        {
            var left = _headerLeft.LocalPosition.X + (_headerLeft.Width / 2f) + Space.Large;
            var right = _headerRight.LocalPosition.X + (_headerRight.Width / 2f) - boxes - Space.Large;
            room = MathF.Min(HeaderCentreWidth, right - left);
            centre.X = MathF.Min(centre.X, right - (room / 2f));
        }

        Place(_headerCentre, centre, new Vector2(room, _headerCentre.Height));
        foreach (var line in _headerCentre.Children)
        {
            line.Size = new Vector2(room, line.Height);
        }
    }

    private const float HeaderCentreWidth = 900f;

    private void LayoutButtons(bool landscape) => buttonStats.Arrange(landscape);

    private static void Place(View view, Vector2 centre, Vector2 size)
    {
        view.Size = size;
        view.LocalPosition = centre + ((view.Pivot - new Vector2(0.5f)) * size);
    }
}

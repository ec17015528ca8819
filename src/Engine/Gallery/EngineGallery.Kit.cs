/*
 * Builds the gallery pages for the theme, composed layouts, chained motion and card dragging. Each
 * Build method takes a GalleryContext, fills a new page with widgets and returns it as a View. The
 * theme and layout pages flow down the stack made by ColumnPage, while the tween and drag pages
 * place their widgets at coordinates worked out from context.Size. State that changes afterwards,
 * such as the deal count or the card being lifted, lives in locals captured by the handlers, so
 * each built page keeps its own.
 */
using System.Numerics;
using Rummy.Engine.Animation;
using Rummy.Engine.Art;
using Rummy.Engine.Input;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Gallery;

/// <summary>The pieces screens are built from: the theme, layouts, motion, and dragging cards.</summary>
public static partial class EngineGallery
{
    public const string KitGroup = "Kit";

    /// <summary>
    /// The order here is the order in the grid, and each name serves as both the caption and part
    /// of the view's name, so names should stay distinct. Twelve entries fill whole rows in both
    /// forms: four rows of three upright, two rows of six otherwise.
    /// </summary>
    private static readonly (string Name, Color Colour)[] Swatches =
    [
        ("Felt", Palette.Felt),
        ("Felt light", Palette.FeltLight),
        ("Felt dark", Palette.FeltDark),
        ("Rail", Palette.Rail),
        ("Cream", Palette.Cream),
        ("Ink", Palette.Ink),
        ("Gold", Palette.Gold),
        ("Valid", Palette.Valid),
        ("Invalid", Palette.Invalid),
        ("Destructive", Palette.Destructive),
        ("Secondary", Palette.Secondary),
        ("Disabled", Palette.Disabled),
    ];

    private static View BuildTheme(GalleryContext context)
    {
        var upright = Upright(context);
        var (page, column) = ColumnPage("Theme", Space.Large);
        column.AddChild(Note("Theme.PaletteTitle", "Palette", TypeScale.Title, GalleryStyle.Text));
        // A cell width of 0 leaves the width to the grid, which shares it among the columns; just
        // the height of 84 is fixed.
        var swatches = column.AddChild(new GridView("Theme.Palette", upright ? 3 : 6) { Spacing = Space.Medium, CellSize = new Vector2(0f, 84f), FitContent = true });
        foreach (var (name, colour) in Swatches)
        {
            var swatch = swatches.AddChild(new ImageView("Swatch." + name) { Color = colour, CornerRadius = Space.RadiusMedium, OutlineColor = Color.White.WithAlpha(0.25f), OutlineThickness = 2f });
            // The caption sits on the swatch itself, so its colour follows the swatch's luminance:
            // above 0.3 it is dark ink, at 0.3 or below the light text colour.
            var label = swatch.AddChild(Note("Swatch." + name + ".Label", name, TypeScale.Caption, colour.Luminance > 0.3f ? Palette.Ink : Palette.Text));
            label.HorizontalAlign = HorizontalAlign.Center;
            label.StretchToParent();
        }

        column.AddChild(Note("Theme.TypeTitle", "Type scale (design units; 21 is 14 px on a 1280x720 window)", TypeScale.Title, GalleryStyle.Text));
        var type = column.AddChild(new StackView("Theme.Type", Axis.Vertical) { Spacing = Space.XSmall });
        foreach (var (name, style) in TypeScale.All)
        {
            // The Amount style is picked out by its name and gets a line of figures instead of
            // words. If that entry were renamed in TypeScale.All, it would fall back to the
            // ordinary sample line and colour.
            var line = name == "Amount" ? $"{name} {style.Size:0} · ₹ 1,250.50 · 0:29 · 10,000" : $"{name} {style.Size:0} · Indian Rummy, 13 cards";
            type.AddChild(Note("Type." + name, line, style, name == "Amount" ? Palette.Gold : GalleryStyle.Text));
        }

        var buttons = column.AddChild(new StackView("Theme.Buttons") { Spacing = Space.Medium, CrossAlign = Align.Center });
        // Finish has the same style as Declare and differs in the usable flag alone, so the
        // disabled look can be compared with the live one.
        foreach (var (title, style, usable) in new[] { ("Declare", ButtonStyles.Primary, true), ("Group", ButtonStyles.Secondary, true), ("Drop", ButtonStyles.Destructive, true), ("Finish", ButtonStyles.Primary, false) })
        {
            buttons.AddChild(new ButtonView("Theme." + title, title, style) { Size = new Vector2(upright ? 230f : 260f, Space.ControlHeight), Interactable = usable });
        }

        return page;
    }

    private static View BuildLayout(GalleryContext context)
    {
        var upright = Upright(context);
        var (page, column) = ColumnPage("Layout", Space.Large);

        // A table's header strip: the buttons at the left, the title taking the room left, the
        // balance at the right in tabular figures.
        var header = column.AddChild(new StackView("Layout.Header") { Padding = Insets.Symmetric(Space.Medium, Space.Small), Spacing = Space.Medium, CrossAlign = Align.Center });
        // The backing is a child of the row it lies behind. IgnoresLayout keeps it from taking a
        // place in the row, StretchToParent makes it cover the row, and being added first puts it
        // beneath the buttons and text.
        header.AddChild(new ImageView("Layout.HeaderBack") { Color = Palette.Header, CornerRadius = Space.RadiusMedium, IgnoresLayout = true }).StretchToParent();
        header.AddChild(new ButtonView("Layout.Menu", "Menu", ButtonStyles.Secondary) { Size = new Vector2(150f, Space.SmallControlHeight) });
        header.AddChild(new ButtonView("Layout.Leave", "Leave", ButtonStyles.Destructive) { Size = new Vector2(150f, Space.SmallControlHeight) });
        var title = header.AddChild(new TextView("Layout.Title", "Points (0.5) : 40 · Table #48213") { Style = TypeScale.Title, Color = GalleryStyle.Text, HorizontalAlign = HorizontalAlign.Center, Overflow = TextOverflow.Ellipsis, Grow = 1f });
        _ = title;
        var balance = header.AddChild(new TextView("Layout.Balance") { Style = TypeScale.Amount, Color = Palette.Gold });
        balance.SetNumber(1250, "₹ ", "");

        // A hand: groups of overlapping cards, each labelled, standing apart.
        var hand = column.AddChild(new StackView("Layout.Hand") { Spacing = upright ? Space.Large : Space.XXLarge, CrossAlign = Align.End });
        var cardWidth = upright ? 88f : 108f;
        // The labels and the valid flags are fixed sample data that nothing here computes, so a
        // change to the ranks has to be carried over to them by hand.
        var groups = new[] { (new[] { 5, 6, 7, 8 }, CardSuit.HEART, "Valid (0)", true), (new[] { 12, 12, 12 }, CardSuit.SPADE, "Valid (0)", true), (new[] { 3, 9, 11 }, CardSuit.DIAMOND, "Invalid (23)", false) };
        foreach (var (ranks, suit, label, valid) in groups)
        {
            var group = hand.AddChild(new StackView("Layout.Group." + label, Axis.Vertical) { Spacing = Space.Small, CrossAlign = Align.Center });
            group.AddChild(Note("Layout.GroupLabel", label, TypeScale.BodyStrong, valid ? Palette.Valid : Palette.Invalid));
            // Negative spacing makes the overlap. At a card width of 108 each card starts 108 -
            // 66.96 = 41.04 after the one before, so four cards take about 231 units.
            var cards = group.AddChild(new StackView("Layout.Cards") { Spacing = -cardWidth * 0.62f });
            foreach (var rank in ranks)
            {
                cards.AddChild(new ImageView("Layout.Card", context.Resources.GetImage(ArtPaths.Face(suit, rank))) { PreserveAspect = true, Size = new Vector2(cardWidth, cardWidth * 1.4f) });
            }
        }

        // A lobby: a grid of game tiles sharing the width.
        var lobby = column.AddChild(new GridView("Layout.Lobby", upright ? 2 : 4) { Spacing = Space.Medium, CellSize = new Vector2(0f, 118f), FitContent = true });
        // Numbers the tiles for their names, Layout.Tile0 to Layout.Tile5. The invariant culture
        // keeps those names the same on every machine.
        var tiles = 0;
        foreach (var (game, fee) in new[] { ("Points · 2 players", 5), ("Points · 6 players", 10), ("Pool 101 · 6 players", 50), ("Pool 201 · 2 players", 100), ("Deals · 2 deals", 25), ("Deals · 6 deals", 200) })
        {
            var tile = lobby.AddChild(new StackView("Layout.Tile" + tiles++.ToString(System.Globalization.CultureInfo.InvariantCulture), Axis.Vertical) { Padding = Insets.All(Space.Medium), Spacing = Space.XSmall, CrossAlign = Align.Stretch });
            tile.AddChild(new ImageView("Layout.TileBack") { Color = Palette.Secondary, CornerRadius = Space.RadiusMedium, OutlineColor = Palette.SecondaryEdge.WithAlpha(0.5f), OutlineThickness = 2f, IgnoresLayout = true }).StretchToParent();
            tile.AddChild(Note("Layout.TileName", game, TypeScale.BodyStrong, GalleryStyle.Text));
            var amount = tile.AddChild(Note("Layout.TileFee", "", TypeScale.Amount, Palette.Gold));
            amount.SetNumber(fee, "Entry ₹ ", "");
        }

        column.AddChild(Note("Layout.Caption", "a header row with a growing title · a hand in overlapping stacks · a lobby grid; upright, the same pieces take two columns"));
        return page;
    }

    /// <summary>
    /// Deals five cards from the deck, lifts them and sends them back, over and over. Deal plays
    /// one round and hands itself to OnComplete to start the next; the loop ends when a call finds
    /// the page without a host.
    /// </summary>
    private static View BuildTweens(GalleryContext context)
    {
        var page = new GalleryPage("Tweens");
        var upright = Upright(context);
        // This is the deck's centre. Place takes a top left corner, so half of the 140 by 196 card
        // is subtracted there, while the tweens and LocalPosition use this point as it is.
        var deckAt = new Vector2(context.Size.X / 2f, upright ? 360f : 260f);
        var deck = page.Place(new ImageView("Tweens.Deck", context.Resources.GetImage(ArtPaths.CardBack)) { PreserveAspect = true }, deckAt.X - 70f, deckAt.Y - 98f, 140f, 196f);
        _ = deck;
        var status = page.Place(new TextView("Tweens.Status", "") { Style = TypeScale.Body, Color = GalleryStyle.Text, HorizontalAlign = HorizontalAlign.Center }, 0f, context.Size.Y - 120f, context.Size.X, 40f);
        var round = page.Place(new TextView("Tweens.Round") { Style = TypeScale.Amount, Color = Palette.Gold, HorizontalAlign = HorizontalAlign.Center }, 0f, context.Size.Y - 70f, context.Size.X, 40f);
        var cards = new List<ImageView>();
        const int count = 5;
        // The step between dealt cards is 150 at most and shrinks on narrow pages: a width of 900
        // gives (900 - 200) / 5 = 140.
        var spread = MathF.Min(150f, (context.Size.X - 200f) / count);
        for (var i = 0; i < count; i++)
        {
            // Ranks run from 9 to 13. The cards are placed after the deck and at the same spot, so
            // they cover it until dealt.
            var card = page.Place(new ImageView("Tweens.Card" + i, context.Resources.GetImage(ArtPaths.Face(CardSuit.HEART, 9 + i))) { PreserveAspect = true }, deckAt.X - 70f, deckAt.Y - 98f, 140f, 196f);
            cards.Add(card);
        }

        var deals = 0;
        void Deal()
        {
            // The tweens belong to the host, so without one there is nothing to run the round on,
            // and the count must not go up either.
            if (page.Host is not { } host)
            {
                return;
            }

            round.SetNumber(++deals, "deal ", "");
            status.Text = "Then: one card after another, with an ease-out";
            var sequence = host.Tweens.Sequence(page);
            for (var i = 0; i < count; i++)
            {
                var card = cards[i];
                // The way back to the deck only moves the cards, so a round ends with them at
                // scale 1.15 and the first at opacity 0.35. All three values are reset here or the
                // next deal would start that way.
                card.LocalPosition = deckAt;
                card.Opacity = 1f;
                card.Scale = Vector2.One;
                // Offsets are centred on the deck: with five cards and a step of 150 they are
                // -300, -150, 0, 150 and 300. Dividing by 2f keeps the row centred for an even
                // count too.
                var to = new Vector2(deckAt.X + ((i - ((count - 1) / 2f)) * spread), deckAt.Y + (upright ? 520f : 330f));
                sequence.Then(Tween.Move(card, to, 0.35f, Easing.OutCubic)).Delay(0.08f);
            }

            // These steps are queued behind the five moves above, and the status lambdas run when
            // the sequence reaches them, not now. The casts to Motion let the scales and the fade
            // share one list.
            sequence
                .Then(() => status.Text = "Parallel: the hand lifts and fades together")
                .Delay(0.6f)
                .Parallel([.. cards.Select(c => (Motion)Tween.Scale(c, new Vector2(1.15f), 0.5f, Easing.OutBack)), Tween.Fade(cards[0], 0.35f, 0.5f)])
                .Delay(0.5f)
                .Then(() => status.Text = "Delay, then back to the deck")
                .Parallel([.. cards.Select(c => (Motion)Tween.Move(c, deckAt, 0.4f, Easing.InOutCubic))])
                .Delay(0.3f)
                .OnComplete(Deal);
        }

        // Deal needs page.Host, so the first round waits until the page is shown.
        page.WhenShown(Deal);
        return page;
    }

    /// <summary>
    /// The work is split between the two sides of a drag. The card's handlers lift it, follow the
    /// pointer and finally land or restore it; the hand's handlers open and close the gap, and the
    /// slot's change its tint and the status text.
    /// </summary>
    private static View BuildDragAndDrop(GalleryContext context)
    {
        var upright = Upright(context);
        var page = new GalleryPage("DragAndDrop");
        var cardWidth = upright ? 120f : 130f;
        var cardSize = new Vector2(cardWidth, cardWidth * 1.4f);
        var handY = context.Size.Y - cardSize.Y - (upright ? 260f : 120f);
        // The overlap is 55% of a card, so at a width of 130 the cards start 58.5 apart.
        var hand = page.Place(new StackView("Drag.Hand") { Spacing = -cardWidth * 0.55f, AnimationDuration = 0.15f, AcceptsDrops = true, Justify = Justify.Center }, 40f, handY, context.Size.X - 80f, cardSize.Y);
        var slot = page.Place(new ImageView("Drag.FinishSlot", context.Resources.GetImage(ArtPaths.FinishCard)) { PreserveAspect = true, AcceptsDrops = true }, (context.Size.X / 2f) - (cardSize.X / 2f), upright ? 260f : 120f, cardSize.X, cardSize.Y);
        var status = page.Place(new TextView("Drag.Status", "Drag a card: the hand opens a gap where it would land, or drop it on the finish slot") { Style = TypeScale.Body, Color = GalleryStyle.Text, HorizontalAlign = HorizontalAlign.Center, Wrap = true }, 40f, handY - 140f, context.Size.X - 80f, 90f);
        foreach (var rank in new[] { 1, 4, 7, 10, 11, 13 })
        {
            var card = hand.AddChild(new ImageView("Drag.Card" + rank, context.Resources.GetImage(ArtPaths.Face(CardSuit.CLUB, rank))) { PreserveAspect = true, Size = cardSize, HitTestable = true, Cursor = CursorShape.Hand });
            // Declared inside the loop, so each card has its own lift. It is null between drags,
            // which is why the handlers below use the null-conditional call.
            DragLift? lift = null;
            card.DragBegan += (v, e) =>
            {
                // The payload is the card's view name, which the finish slot reads back for its
                // message.
                e.Payload = v.Name;
                lift = DragLift.Lift(v);
            };
            card.Dragged += (_, e) => lift?.Follow(e);
            card.DragEnded += (v, e) =>
            {
                // Just the hand keeps a card. A drop on the finish slot, or on nothing, takes the
                // other branch and the card goes back.
                if (e.DropTarget == hand)
                {
                    // The index is read while the gap is still open, the same state in which
                    // DraggedOver measured it. Clearing the gap first could shift the cards it is
                    // measured against.
                    var index = hand.InsertionIndexAt(e.Position);
                    hand.ClearGap();
                    lift?.Land(hand, index);
                }
                else
                {
                    lift?.Restore();
                }

                lift = null;
            };
        }

        // The gap follows the pointer and is 80% of a card wide: 104 units for a card of 130.
        hand.DraggedOver += (_, e) => hand.SetGap(hand.InsertionIndexAt(e.Position), cardWidth * 0.8f);
        // Covers a card carried out of the hand without being dropped, which would otherwise leave
        // the gap standing.
        hand.DragLeft += (_, _) => hand.ClearGap();
        slot.DragEntered += (_, _) => slot.Color = Palette.Gold;
        slot.DragLeft += (_, _) => slot.Color = Color.White;
        // Only the message changes here; returning the card is left to its own DragEnded handler.
        slot.Dropped += (_, e) => status.Text = $"{e.Payload} dropped on the finish slot (it goes back: this is only the gallery)";
        return page;
    }
}

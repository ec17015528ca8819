/*
 * Builds gallery pages that lay the engine's artwork out for viewing: card faces, icon sheets and
 * splash backgrounds. Each builder creates a GalleryPage, works out positions from context.Size,
 * looks pictures up by path through context.Resources and places them with captions. Positions are
 * computed once, while the page is built, and the builders keep no state between calls. The two
 * icon pages only supply path and label lists; IconSheet does their layout.
 */
using Rummy.Engine.Art;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Gallery;

public static partial class EngineGallery
{
    /// <summary>
    /// Array order is row order on the card page. The suit picks the image and names the views,
    /// while the label is only display text.
    /// </summary>
    private static readonly (CardSuit Suit, string Label)[] SuitRows =
    [
        (CardSuit.HEART, "Hearts"),
        (CardSuit.DIAMOND, "Diamonds"),
        (CardSuit.CLUB, "Clubs"),
        (CardSuit.SPADE, "Spades"),
    ];

    /// <summary>All 52 faces by suit, then the jokers, the back, the finish slot and the wild-joker mark.</summary>
    private static View BuildCardFaces(GalleryContext context)
    {
        var page = new GalleryPage("CardFaces");
        const float gap = 10f;
        const float labelWidth = 190f;
        // The smaller of two limits wins, so 13 columns with 12 gaps fit beside the labels and
        // five rows with 4 gaps fit the height at a 5:7 card shape. For 1920 by 1080, the width
        // allows 1610 / 13 ≈ 123.8 and the height 208 * 5 / 7 ≈ 148.6, so cards are about 123.8
        // wide.
        var cardWidth = MathF.Min((context.Size.X - labelWidth - (12f * gap)) / 13f, (context.Size.Y - (4f * gap)) / 5f * 5f / 7f);
        var cardHeight = cardWidth * 7f / 5f;
        var y = 0f;
        foreach (var (suit, label) in SuitRows)
        {
            page.Place(new TextView("Suit." + suit, label) { FontSize = 30f, Weight = FontWeight.Bold, Color = GalleryStyle.Text }, 0f, y, labelWidth - 10f, cardHeight);
            for (var rank = 1; rank <= 13; rank++)
            {
                var name = CardFaceArtist.FaceName(suit, rank);
                page.Place(new ImageView(name, context.Resources.GetImage(ArtPaths.Face(suit, rank))) { PreserveAspect = true }, labelWidth + ((rank - 1) * (cardWidth + gap)), y, cardWidth, cardHeight);
            }

            y += cardHeight + gap;
        }

        // The suit loop has left y at the top of the fifth row.
        page.Place(new TextView("Suit.Others", "Others") { FontSize = 30f, Weight = FontWeight.Bold, Color = GalleryStyle.Text }, 0f, y, labelWidth - 10f, cardHeight);
        var x = labelWidth;
        foreach (var (name, path, caption) in new[]
        {
            ("JOKER", ArtPaths.Joker, "printed joker"),
            ("JOKER_7", ArtPaths.JokerPrefix + "7", "JOKER_7 (any rank)"),
            ("card-bg", ArtPaths.CardBack, "card back"),
            ("finish-card", ArtPaths.FinishCard, "finish slot"),
        })
        {
            page.Place(new ImageView(name, context.Resources.GetImage(path)) { PreserveAspect = true }, x, y, cardWidth, cardHeight);
            page.Caption(caption, x + cardWidth + 8f, y + (cardHeight / 2f) - 30f, (2f * cardWidth) - 16f, 22f);
            // Each entry takes three card widths: one for the picture and two for its caption,
            // less 8 units of margin on either side.
            x += (3f * cardWidth) + gap;
        }

        var mark = context.Resources.GetImage(ArtPaths.WildJokerMark);
        page.Place(new ImageView("wild-joker-mark", mark) { PreserveAspect = true }, x, y + (cardHeight / 2f) - 32f, 64f, 64f);
        page.Caption("wild joker", x + 76f, y + (cardHeight / 2f) - 14f, 220f, 22f);
        return page;
    }

    private static View BuildIcons(GalleryContext context) =>
        IconSheet(context, "Icons",
        [
            (ArtPaths.ValidIcon, "valid-icon"),
            (ArtPaths.InvalidIcon, "invalid-icon"),
            (ArtPaths.Cash, "icon_cash"),
            (ArtPaths.Chips, "icon_chips_2"),
            (ArtPaths.Trophy, "icon_trophy"),
            (ArtPaths.WildJokerMark, "wild-joker-mark"),
        ]);

    private static View BuildAvatarAndGift(GalleryContext context) =>
        IconSheet(context, "AvatarAndGift",
        [
            (ArtPaths.UserAvatar, "user-avatar"),
            (ArtPaths.GiftIcon, "gift_icon"),
        ]);

    /// <summary>Each picture at its own size on a dark tile and at a small size, with its path.</summary>
    private static GalleryPage IconSheet(GalleryContext context, string name, (string Path, string Label)[] icons)
    {
        var page = new GalleryPage(name);
        const float tile = 300f;
        // n tiles need 330n - 30 units, hence the added 30: a width of 1920 gives 1950 / 330, cut
        // to 5. The minimum of 1 keeps the modulo and division below from dividing by zero on a
        // narrow stage.
        var perRow = Math.Max(1, (int)((context.Size.X + 30f) / (tile + 30f)));
        for (var i = 0; i < icons.Length; i++)
        {
            var (path, label) = icons[i];
            var x = i % perRow * (tile + 30f);
            var y = i / perRow * (tile + 110f);
            page.Place(new ImageView("Tile." + label) { Color = GalleryStyle.Panel, CornerRadius = 20f }, x, y, tile, tile);
            var image = context.Resources.GetImage(path);
            // Pictures wider than 192 are shrunk to that and narrower ones keep their width; a
            // missing image still gets a 128 box.
            var size = image is null ? 128f : MathF.Min(192f, image.Width);
            page.Place(new ImageView(label, image) { PreserveAspect = true }, x + ((tile - size) / 2f), y + ((tile - size) / 2f), size, size);
            page.Place(new ImageView(label + ".Small", image) { PreserveAspect = true }, x + tile - 56f, y + tile - 56f, 40f, 40f);
            page.Caption(label, x, y + tile + 10f, tile, 24f, FontWeight.SemiBold, HorizontalAlign.Center);
            // Shows only the folder, up to and including the last slash; a path with no slash
            // gives an empty caption, since LastIndexOf returns -1.
            page.Caption(path[..(path.LastIndexOf('/') + 1)], x, y + tile + 44f, tile, TypeScale.Minimum, FontWeight.Regular, HorizontalAlign.Center);
        }

        return page;
    }

    /// <summary>A splash background on its own, fitted to the stage.</summary>
    private static GalleryPage BuildSplash(GalleryContext context, bool landscape)
    {
        var page = new GalleryPage(landscape ? "SplashLandscape" : "SplashPortrait");
        var path = landscape ? ArtPaths.SplashLandscape : ArtPaths.SplashPortrait;
        var image = context.Resources.GetImage(path);
        // The bottom 40 units stay free for the caption, which reports a missing image instead of
        // failing.
        page.Place(new ImageView(landscape ? "background" : "background2", image) { PreserveAspect = true }, 0f, 0f, context.Size.X, context.Size.Y - 40f);
        page.Caption(path + (image is null ? " (missing)" : $" ({image.Width}×{image.Height})"), 0f, context.Size.Y - 34f, context.Size.X, 22f, FontWeight.SemiBold, HorizontalAlign.Center);
        return page;
    }
}

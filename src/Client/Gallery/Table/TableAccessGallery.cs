/*
 * Adds table pages with the four-colour deck and the high-contrast look switched on, and a sheet
 * of the four-colour faces. The table pages reuse TableGallery.Build and pass it Look, which sets
 * both settings on the page's own client and then plays one of TableGallery's phases; the sheet
 * draws its images straight from the resources and needs no client.
 */
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Table;

/// <summary>
/// Table pages with the settings for the eye switched on: the four-colour deck, the high-contrast
/// look and both together, in the own turn with a card selected, and the four-colour deck's faces.
/// </summary>
public static class TableAccessGallery
{
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var orientation in (ReadOnlySpan<Orientation>)[Orientation.Landscape, Orientation.Portrait])
        {
            var side = orientation == Orientation.Landscape ? "landscape" : "portrait";
            catalog.Add($"Table 6 seats, {side}: four-colour deck", TableGallery.Group, c => TableGallery.Build(c, 6, (t, s) => Look(t, s, fourColour: true, highContrast: false)), orientation);
            catalog.Add($"Table 6 seats, {side}: high contrast", TableGallery.Group, c => TableGallery.Build(c, 6, (t, s) => Look(t, s, fourColour: false, highContrast: true)), orientation);
            catalog.Add($"Table 2 seats, {side}: four-colour deck in high contrast", TableGallery.Group, c => TableGallery.Build(c, 2, (t, s) => Look(t, s, fourColour: true, highContrast: true)), orientation);
        }

        catalog.Add("Card faces, four-colour deck", TableGallery.Group, FourColourFaces);
    }

    private static void Look(GamePlay table, TableSnapshots s, bool fourColour, bool highContrast)
    {
        // Both settings are written before the phase is played, so the cards and seats are drawn
        // with them from the start. Each is written when false too, so an entry does not depend on
        // the defaults.
        ZuCardFaces.SetFourColourDeck(table.Context, fourColour);
        table.Context.Prefs.Set_HighContrast(highContrast);
        // Found by its name in TableGallery.Phases: renaming that phase there makes First throw
        // here.
        TableGallery.Phases.First(p => p.Name == "own turn after a pick").Play(table, s);
    }

    /// <summary>The 52 faces of the four-colour deck, a suit a row.</summary>
    private static GalleryPage FourColourFaces(GalleryContext context)
    {
        var page = new GalleryPage("FourColourFaces");
        // Must come before the GetImage calls below, which ask for the faces it provides.
        ZuCardFaces.EnsureFourColour(context.Resources);
        const float gap = 10f;
        const float labelWidth = 190f;
        // The smaller of what 13 columns and 4 rows allow, at five to seven. On 1920 by 1080 that
        // is min(1610 / 13, 262.5 * 5 / 7) = min(123.8, 187.5), so the width decides and a card is
        // about 173 high.
        var cardWidth = MathF.Min((context.Size.X - labelWidth - (12f * gap)) / 13f, (context.Size.Y - (3f * gap)) / 4f * 5f / 7f);
        var cardHeight = cardWidth * 7f / 5f;
        var y = 0f;
        foreach (var (suit, label) in new[] { (CardSuit.SPADE, "Spades"), (CardSuit.HEART, "Hearts"), (CardSuit.DIAMOND, "Diamonds"), (CardSuit.CLUB, "Clubs") })
        {
            page.Place(new TextView("Suit." + suit, label) { FontSize = 30f, Weight = FontWeight.Bold, Color = GalleryStyle.Text }, 0f, y, labelWidth - 10f, cardHeight);
            for (var rank = 1; rank <= 13; rank++)
            {
                page.Place(new ImageView(CardFaceArtist.FaceName(suit, rank), context.Resources.GetImage(ArtPaths.FourColourFace(suit, rank))) { PreserveAspect = true }, labelWidth + ((rank - 1) * (cardWidth + gap)), y, cardWidth, cardHeight);
            }

            y += cardHeight + gap;
        }

        return page;
    }
}

/*
 * Checks web pages by sampling pixels from saved window pictures, not by comparing whole images. A
 * test first calls WindowTests.RequireDisplay, which skips or fails it where no display can be
 * had, and then opens a picture by name from the shared fixture. View gives a named view's
 * rectangle in picture pixels, while Region takes fractions of that view as left, top, right and
 * bottom. The samples are then compared with the style colours or with luminance limits.
 */
using Rummy.Engine.Gallery;
using Rummy.Engine.Web;
using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>The service's pages as the game's web view draws them in the real window.</summary>
[Collection(GalleryShotsCollection.Name)]
public sealed class WebPagesWindowTests(GalleryShotsFixture shots)
{
    private static readonly (int R, int G, int B) Page = (WebViewStyle.Background.R8, WebViewStyle.Background.G8, WebViewStyle.Background.B8);

    [SkippableFact]
    public void The_deposit_form_shows_a_light_field_with_its_amount_and_a_gold_button_on_the_dark_page()
    {
        WindowTests.RequireDisplay();
        var deposit = shots.Open("web-page-deposit-form");
        var (x, y, w, h) = deposit.View("WebView");
        AssertNear(Page, deposit[(int)(x + w - 20), (int)(y + h - 20)], 6, "the page's background");

        // The sample starts at 60 percent of the width because the typed amount sits at the left,
        // where its dark strokes would pull the average down.
        var field = Average(deposit.Region("Field amount", 0.6f, 0.2f, 0.95f, 0.8f));
        Assert.True(Screenshot.Luminance(field) > 0.85, $"the amount field is not light: {field}");
        // Thin strokes hardly move an average, so dark pixels are counted instead.
        var typed = deposit.Region("Field amount", 0.02f, 0.3f, 0.2f, 0.7f).Count(c => Screenshot.Luminance(c) < 0.4);
        Assert.True(typed > 10, "the amount typed into the field is not drawn");

        // This narrow strip near the left edge keeps the label's ink out of the gold average.
        var button = Average(deposit.Region("Submit Add cash", 0.03f, 0.3f, 0.1f, 0.7f));
        AssertNear((GalleryStyle.Gold.R8, GalleryStyle.Gold.G8, GalleryStyle.Gold.B8), button, 14, "the submit button");
    }

    [SkippableFact]
    public void Every_page_draws_readable_text_and_links_stand_out_in_their_colour()
    {
        WindowTests.RequireDisplay();
        foreach (var name in new[] { "web-page-account", "web-page-transactions", "web-page-deposit-form", "help-popup" })
        {
            var shot = shots.Open(name);
            var (x, y, w, h) = shot.View("Content");
            var visible = shot.Region("WebView", 0.05f, 0.05f, 0.5f, 0.5f).ToList();
            // More than half a percent must be light: of 20,000 pixels, at least 101. An empty
            // region fails too, since 0 is not above 0.
            Assert.True(visible.Count(c => Screenshot.Luminance(c) > 0.7) > visible.Count / 200, name + " shows no light text on the page");

            var link = shot.Region("Link Back to my account", 0f, 0f, 1f, 1f).ToList();
            // The lead over red shuts out white and grey text: (240, 240, 240) is blue enough but
            // leads by 0.
            var blue = link.Count(c => c.B > 200 && c.B > c.R + 60);
            Assert.True(blue > link.Count / 50, $"{name}: the link is not drawn in the link colour ({blue} of {link.Count})");
            Assert.True(w > 0 && h > 0, name + " has no laid-out page");
        }
    }

    [SkippableFact]
    public void The_help_popup_lies_inside_its_frame_over_the_dimmed_lobby()
    {
        WindowTests.RequireDisplay();
        var help = shots.Open("help-popup");
        var (fx, fy, fw, fh) = help.View("Frame");
        var (x, y, w, h) = help.View("WebView");
        // Strict comparisons demand some frame on all four sides; a page flush with an edge fails.
        Assert.True(x > fx && y > fy && x + w < fx + fw && y + h < fy + fh, "the page sticks out of its frame");
        var (sx, sy, _, _) = help.View("Scrim");
        var dimmed = help[(int)sx + 10, (int)sy + 10];
        var felt = (GalleryStyle.Felt.R8, GalleryStyle.Felt.G8, GalleryStyle.Felt.B8);
        Assert.True(Screenshot.Luminance(dimmed) < Screenshot.Luminance(felt) - 0.05, $"the lobby under the popup is not dimmed: {dimmed}");
        AssertNear(Page, help[(int)(x + w - 12), (int)(y + h - 12)], 6, "the help page's background");
    }
}

/*
 * Judges widgets by the pixels of gallery screenshots instead of by their state. Each test opens a
 * picture by its entry's file name, finds a widget's rectangle by view name, and then samples
 * single points, averages a region or counts the pixels that pass a colour test. Regions are given
 * as fractions of the view's rectangle, so they follow the widget when its size changes. The
 * desktop and phone pictures come from two shared fixtures, and the tests only read them, so they
 * can run in any order.
 */
using Rummy.App;
using Rummy.Engine.Theming;
using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>
/// The widgets as a new player sees them in the real window: a tick in a check box, a dot in a radio
/// button, a shine that stays in its button, an alert band without notches, a red destructive answer,
/// padded labels, a no-signal picture that says so; and the phone form laid out upright.
/// </summary>
[Collection(GalleryShotsCollection.Name)]
public sealed class MendedWidgetTests(GalleryShotsFixture shots, PhoneShotsFixture phone)
{
    /// <summary>
    /// The background expected behind the shine entry's widgets; a corner pixel close to it shows
    /// that nothing was painted outside the rounded shape.
    /// </summary>
    private static readonly (int R, int G, int B) Felt = (18, 94, 60);

    [SkippableFact]
    public void A_check_box_that_is_on_shows_a_white_tick_on_green_and_a_radio_button_a_dot_in_its_ring()
    {
        var toggles = shots.Open("toggles");
        var on = Box(toggles, "Toggle.Sound");
        // The tick is thin, so a small share is enough: of 400 pixels, at least 34 must be white,
        // and on the next line at least 134 green.
        Assert.True(on.Count(IsWhite) > on.Count / 12, $"no tick: {on.Count(IsWhite)} white of {on.Count}");
        Assert.True(on.Count(IsGreen) > on.Count / 3, "the box that is on is not green");

        var off = Box(toggles, "Toggle.Vibration");
        Assert.DoesNotContain(off, IsGreen);

        var (x, y, _, h) = toggles.View("Radio.Four");
        // The ring is taken as a circle at the view's left end, as wide as the view is high, so
        // its centre lies half a height in from the left.
        var centre = toggles[(int)(x + (h / 2)), (int)(y + (h / 2))];
        // With a height of 40 this point is 13.2 pixels right of the centre, inside the ring's
        // radius of 20 but beyond where the dot may reach.
        var between = toggles[(int)(x + (h * 0.5f) + (h * 0.33f)), (int)(y + (h / 2))];
        Assert.True(IsGreen(centre), $"no dot in the radio that is on: {centre}");
        Assert.False(IsGreen(between), $"the dot fills the whole ring: {between}");
        var (ox, oy, _, oh) = toggles.View("Radio.Two");
        Assert.False(IsGreen(toggles[(int)(ox + (oh / 2)), (int)(oy + (oh / 2))]), "a radio that is off shows a dot");
    }

    [SkippableFact]
    public void The_shine_stays_inside_its_rounded_button_and_under_the_label()
    {
        var shine = shots.Open("shine");

        // A panel's corner pixel lies outside its rounded shape: felt, even with the band across it.
        var (px, py, _, _) = shine.View("Shine.Panel0.25");
        AssertNear(Felt, shine[(int)px + 2, (int)py + 2], 6, "outside the rounded corner");
        var (bx, by, bw, bh) = shine.View("Shine.Banner");
        AssertNear(Felt, shine[(int)bx + 1, (int)by + 1], 6, "outside the banner's corner");

        // Where the band crosses the banner above the label, the label's dark pixels below it stay dark.
        var gold = (ButtonStyles.Primary.Face.R8, ButtonStyles.Primary.Face.G8, ButtonStyles.Primary.Face.B8);
        // The band lightens the gold a quarter of its way to white at least, however light the gold.
        var lighter = Screenshot.Luminance(gold) + ((1 - Screenshot.Luminance(gold)) / 4);
        var bandColumns = Enumerable.Range((int)bx, (int)bw).Where(cx => Screenshot.Luminance(shine[cx, (int)(by + (bh * 0.12f))]) > lighter).ToList();
        // Without this check a missing shine would leave no columns to count and be reported below
        // as a washed-out label.
        Assert.NotEmpty(bandColumns);
        var darkUnderBand = bandColumns.Sum(cx => Enumerable.Range((int)(by + (bh * 0.3f)), (int)(bh * 0.4f)).Count(cy => Screenshot.Luminance(shine[cx, cy]) < 0.25));
        Assert.True(darkUnderBand > 10, $"the label is washed out under the band ({darkUnderBand} dark pixels)");
    }

    [SkippableFact]
    public void The_alert_band_has_square_lower_corners_and_a_destructive_answer_is_red_beside_a_quiet_cancel()
    {
        var alert = shots.Open("alert");
        var (x, y, w, h) = alert.View("Header");
        // The band's own centre is the reference, so the check holds for any header colour; a
        // rounded lower corner would show what lies behind it.
        var band = alert[(int)(x + (w / 2)), (int)(y + (h / 2))];
        AssertNear(band, alert[(int)x + 1, (int)(y + h) - 2], 8, "bottom-left of the band");
        AssertNear(band, alert[(int)(x + w) - 2, (int)(y + h) - 2], 8, "bottom-right of the band");

        var confirm = shots.Open("alert-with-cancel");
        var leave = Average(confirm.Region("BtnOk", 0.05f, 0.2f, 0.2f, 0.8f));
        Assert.True(leave.R > 150 && leave.G < 90 && leave.B < 90, $"Leave is not red: {leave}");
        var cancel = Average(confirm.Region("BtnCancel", 0.05f, 0.2f, 0.2f, 0.8f));
        Assert.True(Screenshot.Luminance(cancel) > 0.75 && Math.Abs(cancel.R - cancel.G) < 20, $"Cancel is not the quiet answer: {cancel}");
        var ok = Average(alert.Region("BtnOk", 0.05f, 0.2f, 0.2f, 0.8f));
        AssertNear((ButtonStyles.Primary.Face.R8, ButtonStyles.Primary.Face.G8, ButtonStyles.Primary.Face.B8), ok, 12, "a lone OK is the primary action");
    }

    [SkippableFact]
    public void A_long_button_label_keeps_clear_of_the_edges()
    {
        var buttons = shots.Open("buttons");
        var edge = buttons.Region("Button.Long", 0.005f, 0.25f, 0.04f, 0.75f).Count(c => Screenshot.Luminance(c) > 0.75);
        // The empty edge strip proves nothing if no label was drawn, so light pixels are also
        // required in the middle.
        var middle = buttons.Region("Button.Long", 0.1f, 0.25f, 0.9f, 0.75f).Count(c => Screenshot.Luminance(c) > 0.75);
        Assert.Equal(0, edge);
        Assert.True(middle > 50, "the label is missing");
        var disabled = Average(buttons.Region("Button.Disabled", 0.04f, 0.3f, 0.1f, 0.7f));
        // Grey means that the strongest and weakest channels are less than 15 apart: (120, 125,
        // 130) has a spread of 10 and passes.
        Assert.True(Math.Max(disabled.R, Math.Max(disabled.G, disabled.B)) - Math.Min(disabled.R, Math.Min(disabled.G, disabled.B)) < 15, $"a disabled button is not grey: {disabled}");
    }

    [SkippableFact]
    public void No_bars_read_as_no_signal_and_full_bars_as_a_good_one()
    {
        var indicator = shots.Open("network-indicator");
        var none = indicator.Region("Indicator.NoBars", 0.02f, 0.1f, 0.4f, 0.9f).ToList();
        Assert.Contains(none, IsRed);
        Assert.DoesNotContain(none, IsGreen);
        var full = indicator.Region("Indicator.ThreeBars", 0.02f, 0.1f, 0.4f, 0.9f).ToList();
        Assert.Contains(full, IsGreen);
        Assert.DoesNotContain(full, IsRed);
    }

    [SkippableFact]
    public void The_phone_form_shows_every_entry_upright_and_lays_the_kit_pages_out_for_it()
    {
        foreach (var entry in AppGallery.CreateCatalog(AppForm.Phone).Entries)
        {
            var shot = phone.Open(entry.FileName);
            Assert.True(shot.Height > shot.Width, $"{entry.Name} is not upright: {shot.Width}x{shot.Height}");
        }

        // Side by side on the desktop, one above the other on the phone.
        foreach (var (file, first, second) in new[] { ("buttons", "Button.Primary", "Button.Destructive"), ("toggles", "Toggle.Sound", "Radio.Two"), ("layout", "Layout.Tile0", "Layout.Tile2") })
        {
            var wide = shots.Open(file);
            var tall = phone.Open(file);
            Assert.True(wide.Width > wide.Height);
            var (_, wy1, _, _) = wide.View(first);
            var (_, wy2, _, _) = wide.View(second);
            var (_, ty1, _, _) = tall.View(first);
            var (_, ty2, _, _) = tall.View(second);
            // Distances are divided by each picture's height because the two forms differ in size:
            // a pair side by side gives about 0, while 200 pixels down a 1280-pixel page gives
            // 0.16.
            Assert.True((wy2 - wy1) / wide.Height < (ty2 - ty1) / tall.Height, $"{file}: {second} does not move down the page upright");
        }
    }

    /// <summary>
    /// Returns the inner part of the square at the view's left end, leaving out a 15% margin that
    /// holds the border. For a 200x40 view the side is 40, so the fractions 0.03 to 0.17 cover
    /// pixels 6 to 34 across, the same span as down.
    /// </summary>
    private static List<(int R, int G, int B)> Box(Screenshot shot, string toggle)
    {
        var (x, y, w, h) = shot.View(toggle);
        var side = Math.Min(w, h);
        return shot.Region(toggle, 0.15f * side / w, 0.15f, 0.85f * side / w, 0.85f).ToList();
    }

    private static bool IsWhite((int R, int G, int B) c) => c.R > 235 && c.G > 235 && c.B > 235;

    /// <summary>
    /// The required lead over red and blue rules out white and grey, and the floor of 140 rules out
    /// the darker felt, whose green is 94.
    /// </summary>
    private static bool IsGreen((int R, int G, int B) c) => c.G > 140 && c.G > c.R + 60 && c.G > c.B + 30;

    private static bool IsRed((int R, int G, int B) c) => c.R > 170 && c.G < 110 && c.B < 110;
}

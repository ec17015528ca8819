/*
 * Checks pictures of the gallery by sampling pixels. Most tests take a saved picture from the
 * shared fixture by its file name, pick out a named view in it, and compare average colours,
 * luminance or pixel counts against the gallery's own style colours, with tolerances. The last two
 * tests instead start the program themselves through DisplayRunner, each in a fresh temporary
 * folder, and judge its exit code, error text and the files it leaves.
 */
using Rummy.App;
using Rummy.Engine.Gallery;
using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>
/// The real window under a (virtual) display: every gallery entry rendered and saved, then checked
/// for what a person would notice first.
/// </summary>
[Collection(GalleryShotsCollection.Name)]
public sealed class WindowTests(GalleryShotsFixture shots)
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test, and an int so that
    /// Interlocked.Exchange can set it atomically.
    /// </summary>
    private static int _skipNoticePrinted;

    private static readonly (int R, int G, int B) Felt = (GalleryStyle.Felt.R8, GalleryStyle.Felt.G8, GalleryStyle.Felt.B8);

    /// <summary>Skips with the reason when no display can be had, except under CI, where that fails.</summary>
    internal static void RequireDisplay()
    {
        // A null reason means a display can be had, so the caller simply carries on.
        if (DisplayRunner.Unavailable is not { } reason)
        {
            return;
        }

        // This has to come before the skip: under CI it throws, so a missing display shows up as a
        // failure instead of a quiet skip.
        Assert.False(DisplayRunner.InCi, "CI is set, so the window tests must run, but " + reason);
        // Exchange returns the earlier value, so only the first caller sees 0 and prints; later
        // ones, even on other threads, get 1.
        if (Interlocked.Exchange(ref _skipNoticePrinted, 1) == 0)
        {
            Console.Error.WriteLine("window tests skipped: " + reason);
        }

        // Skip.If throws, so the calling test goes no further; the caller must be a SkippableFact
        // for this to count as skipped.
        Skip.If(true, reason);
    }

    [SkippableFact]
    public void Every_entry_is_saved_as_a_picture_of_the_window_turned_its_way_on_the_felt()
    {
        var result = shots.Result();
        foreach (var entry in AppGallery.CreateCatalog().Entries)
        {
            var shot = shots.Open(entry.FileName);
            Assert.Contains(Path.Combine(shots.Directory, entry.FileName + ".png"), result.Output, StringComparison.Ordinal);
            if (entry.Orientation == Rummy.Engine.Platform.Orientation.Portrait)
            {
                // Upright entries are held only to being taller than wide, while the others must
                // be exactly 1280 by 720.
                Assert.True(shot.Height > shot.Width, $"{entry.Name} should turn the window upright: {shot.Width}x{shot.Height}");
            }
            else
            {
                Assert.Equal((1280, 720), (shot.Width, shot.Height));
            }

            Assert.True(shot.DistinctColours() > 40, $"{entry.Name} looks blank ({shot.DistinctColours()} colours)");

            // The stage's margin at the bottom right is bare felt on every page.
            AssertNear(Felt, shot[shot.Width - 6, shot.Height - 6], 4, entry.Name + " felt");
        }
    }

    [SkippableFact]
    public void The_ace_of_hearts_has_a_red_heart_in_the_middle_and_the_ace_of_spades_a_black_spade()
    {
        // The ace stands in the middle of the field right of the index strip, which stays clear.
        var cards = shots.Open("card-faces");
        // The four numbers are fractions of the view: left, top, right, bottom. This patch lies
        // right of centre because the index strip takes up the left side.
        var heart = cards.Region("HEART_1", 0.6f, 0.36f, 0.78f, 0.52f).ToList();
        var red = heart.Count(c => c.R > 150 && c.G < 90 && c.B < 90);
        Assert.True(red > heart.Count / 2, $"{red} of {heart.Count} centre pixels of HEART_1 are red");

        var spade = cards.Region("SPADE_1", 0.6f, 0.36f, 0.78f, 0.52f).ToList();
        // A third is enough here, against half for the heart, but not a single red pixel is
        // allowed.
        Assert.True(spade.Count(c => Screenshot.Luminance(c) < 0.25) > spade.Count / 3, "SPADE_1 has no dark pip in its centre");
        Assert.DoesNotContain(spade, c => c.R > 150 && c.G < 90 && c.B < 90);

        // The card itself is white paper, not felt: its margin inside the rounded corner.
        AssertNear((250, 250, 250), Average(cards.Region("HEART_1", 0.3f, 0.15f, 0.7f, 0.2f)), 20, "HEART_1 paper");
    }

    [SkippableFact]
    public void A_button_label_stands_out_from_its_face_and_a_disabled_button_is_dimmer()
    {
        var buttons = shots.Open("buttons");
        // A narrow strip near the left end, clear of the label, so its average is the bare face
        // colour that the label is measured against.
        var face = buttons.Region("Button.Primary", 0.04f, 0.3f, 0.1f, 0.7f).ToList();
        var gold = Average(face);
        AssertNear((GalleryStyle.Gold.R8, GalleryStyle.Gold.G8, GalleryStyle.Gold.B8), gold, 12, "primary button face");

        // Label pixels: dark on gold, inside the middle band of the button.
        var middle = buttons.Region("Button.Primary", 0.25f, 0.3f, 0.75f, 0.7f).ToList();
        var ink = middle.Count(c => Screenshot.Luminance(gold) - Screenshot.Luminance(c) > 0.45);
        Assert.True(ink > middle.Count / 20, $"only {ink} of {middle.Count} pixels form the label");
        // The same contrast test near the left end must find nothing, which shows that the label
        // keeps clear of the edge and that the face sample holds no ink.
        var edges = buttons.Region("Button.Primary", 0.02f, 0.3f, 0.12f, 0.7f).Count(c => Screenshot.Luminance(gold) - Screenshot.Luminance(c) > 0.45);
        Assert.Equal(0, edges);

        var disabled = Average(buttons.Region("Button.Disabled", 0.04f, 0.3f, 0.1f, 0.7f));
        Assert.True(Screenshot.Luminance(disabled) < Screenshot.Luminance(gold) - 0.15, "the disabled button is not dimmed");
    }

    [SkippableFact]
    public void Pictures_are_drawn_mirrored_rotated_and_faded_and_scrolled_rows_are_clipped()
    {
        var images = shots.Open("images");
        foreach (var name in new[] { "Image.Mirrored", "Image.Rotated", "Image.Scaled" })
        {
            var centre = Average(images.Region(name, 0.45f, 0.1f, 0.55f, 0.15f));
            Assert.True(Distance(centre, Felt) > 60, $"{name} shows only felt");
        }

        var plain = Average(images.Region("Image.Plain", 0.3f, 0.45f, 0.7f, 0.55f));
        var faded = Average(images.Region("Image.Faded", 0.3f, 0.45f, 0.7f, 0.55f));
        // Blending with the background pulls the colour towards felt, so the faded copy must lie
        // nearer to it than the plain one over the same patch.
        Assert.True(Distance(faded, Felt) < Distance(plain, Felt), "half alpha lets the felt through");

        var scroll = shots.Open("scroll-view");
        var (x, y, w, h) = scroll.View("Scroll.Vertical");
        // Probes 3 pixels under the bottom edge, where dark felt must show, and then 6 pixels
        // above it, where a light row must still be drawn.
        var below = scroll[(int)(x + (w / 2)), (int)(y + h + 3)];
        Assert.True(Screenshot.Luminance(below) < 0.3, $"a row is drawn below the scroll view's edge: {below}");
        Assert.True(Screenshot.Luminance(scroll[(int)(x + (w / 2)), (int)(y + h - 6)]) > 0.7, "the last visible row is missing");
    }

    [SkippableFact]
    public void An_outline_lies_inside_its_rectangle()
    {
        var images = shots.Open("images");
        var gold = (GalleryStyle.Gold.R8, GalleryStyle.Gold.G8, GalleryStyle.Gold.B8);
        var (x, y, w, h) = images.View("Panel.Outlined");
        var middle = (int)(y + (h / 2));
        // Rounding keeps each probe clear of a fractional edge. With x = 100.5 the inner probe is
        // column 102 and the outer one 98.
        AssertNear(gold, images[(int)MathF.Ceiling(x) + 1, middle], 10, "left edge, just inside");
        AssertNear(gold, images[(int)(x + w) - 2, middle], 10, "right edge, just inside");
        AssertNear(Felt, images[(int)x - 2, middle], 4, "left of the panel");
        AssertNear(Felt, images[(int)(x + w) + 2, middle], 4, "right of the panel");
    }

    [SkippableFact]
    public void One_named_entry_gives_one_picture_and_an_unknown_one_lists_the_entries()
    {
        RequireDisplay();
        var dir = Path.Combine(Path.GetTempPath(), "rummy-one-" + Guid.NewGuid().ToString("N"));
        try
        {
            var one = DisplayRunner.Run("gallery", "Card faces", "--screenshot", dir, "--data-dir", dir);
            Assert.True(one.ExitCode == 0, one.ToString());
            // Comparing the whole list also proves that no other entry was drawn.
            Assert.Equal(["card-faces.png"], Directory.GetFiles(dir, "*.png").Select(Path.GetFileName));

            var unknown = DisplayRunner.Run("gallery", "no-such-entry", "--screenshot", dir, "--data-dir", dir);
            Assert.Equal(ExitCodes.UnknownEntry, unknown.ExitCode);
            Assert.Contains("no gallery entry 'no-such-entry'", unknown.Error, StringComparison.Ordinal);
            Assert.Contains("card-faces", unknown.Error, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Raylib itself crashes the process on a display it cannot open; the program must not.</summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":9999.0", "the X display ':9999.0' cannot be opened")]
    public void Without_a_display_the_gallery_says_so_and_exits_at_once(string? display, string message)
    {
        var dir = Path.Combine(Path.GetTempPath(), "rummy-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = DisplayRunner.RunWithoutDisplay(display, "gallery", "--screenshot", dir, "--data-dir", dir);
            Assert.True(run.ExitCode == ExitCodes.Failed, run.ToString());
            Assert.Contains(message, run.Error, StringComparison.Ordinal);
            // GetFiles throws when the folder is missing, so the run must have created it even
            // though it failed.
            Assert.Empty(Directory.GetFiles(dir, "*.png"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

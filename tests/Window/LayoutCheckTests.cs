/*
 * Runs the layout audit over the app's gallery and, in a second class, proves the audit itself on
 * tiny fixture pages. In both, a shared LayoutBench builds the entry, records one frame and
 * returns the findings of LayoutAudit. Gallery findings are then filtered through
 * LayoutExceptions.IsAccepted, while fixture findings are asserted unfiltered. Each fixture comes
 * in a planted and a sound variant that differ in one respect, so a failing test points at a
 * single rule.
 */
using Rummy.App;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;
using Rummy.Window.Tests.LayoutCheck;
using Xunit;

namespace Rummy.Window.Tests;

/// <summary>
/// The layout check over every gallery entry in both forms, without a window: run it on a new
/// screen before calling it done. Deliberate exceptions live in <see cref="LayoutExceptions"/>.
/// </summary>
public sealed class LayoutCheckTests
{
    /// <summary>
    /// Yields plain strings instead of entry objects; the test looks the entry up again in the
    /// bench's own catalogue for that form.
    /// </summary>
    public static TheoryData<string, string> Entries()
    {
        var data = new TheoryData<string, string>();
        foreach (var entry in AppGallery.CreateCatalog(AppForm.Desktop).Entries)
        {
            data.Add("desktop", entry.FileName);
        }

        foreach (var entry in AppGallery.CreateCatalog(AppForm.Phone).Entries)
        {
            data.Add("phone", entry.FileName);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_passes_the_layout_check(string form, string entry)
    {
        // This mapping must agree with the one in LayoutBench, where portrait loads the phone
        // catalogue; otherwise Find would search the wrong form's entries.
        var bench = LayoutBench.For(form == "phone" ? Orientation.Portrait : Orientation.Landscape);
        var found = bench.Catalog.Find(entry)!;
        // Allowed shortenings are already dropped inside the audit by MayShorten. Exceptions
        // caught from host callbacks arrive here as "failure" findings, which no accepted entry
        // matches, so they fail the test too.
        var findings = bench.Check(found).Where(f => !LayoutExceptions.IsAccepted(entry, f)).ToList();
        Assert.True(findings.Count == 0, $"{form} {entry}:\n  " + string.Join("\n  ", findings));
    }
}

/// <summary>The check itself: each fault planted on a small page is found, and the sound page next to it is not.</summary>
public sealed class LayoutAuditTests
{
    private static readonly Rummy.Engine.Color Felt = Rummy.Engine.Theming.Palette.Felt;

    /// <summary>
    /// The first string selects a case in Audit's switch. A name without a case leaves the page
    /// bare, and the test then fails for want of a finding.
    /// </summary>
    public static TheoryData<string, string> Faults() => new()
    {
        { "cut", LayoutRule.Shortened },
        { "tall", LayoutRule.TooTall },
        { "overlap", LayoutRule.Overlap },
        { "outside", LayoutRule.OutsideCanvas },
        { "loaders", LayoutRule.TwoLoaders },
        { "faint", LayoutRule.Contrast },
        { "faint-over-picture", LayoutRule.Contrast },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_planted_fault_is_found_and_only_that_one(string fault, string rule)
    {
        var findings = Audit(fault, planted: true);
        // Needed before Assert.All, which passes on an empty list.
        Assert.Contains(findings, f => f.Rule == rule);
        Assert.All(findings, f => Assert.Equal(rule, f.Rule));
        Assert.Empty(Audit(fault, planted: false));
    }

    [Fact]
    public void A_scrim_between_two_buttons_keeps_the_lower_one_out_of_reach()
    {
        var findings = Audit("overlap", planted: true, scrim: true);
        Assert.DoesNotContain(findings, f => f.Rule == LayoutRule.Overlap);
    }

    [Fact]
    public void Large_text_needs_three_to_one_and_body_text_four_and_a_half()
    {
        // #6F9C84 on the felt is about 3.3:1: enough for a title, not for body text.
        var colour = Rummy.Engine.Color.FromBytes(0x8A, 0xBE, 0xA2);
        // At 26 units the text is under both large-text limits (36, or 28 when bold), so 4.5:1
        // applies.
        Assert.Contains(Page("grey", p => p.Place(new TextView("Body", "Body text") { FontSize = 26f, Color = colour }, 100f, 100f, 600f, 60f)), f => f.Rule == LayoutRule.Contrast);
        // At 40 units it counts as large whatever its weight, so 3:1 is enough.
        Assert.Empty(Page("grey-title", p => p.Place(new TextView("Title", "A title") { FontSize = 40f, Weight = FontWeight.Bold, Color = colour }, 100f, 100f, 600f, 70f)));
    }

    private static IReadOnlyList<LayoutFinding> Audit(string fault, bool planted, bool scrim = false) => Page(fault + (planted ? "-planted" : "-sound") + (scrim ? "-scrim" : ""), page =>
    {
        var ink = Rummy.Engine.Theming.Palette.Text;
        switch (fault)
        {
            case "cut":
                // The view's name must not match a Shortenable entry in LayoutExceptions, or the
                // planted cut would be allowed.
                page.Place(new TextView("Rule", "Leave the table") { FontSize = 26f, Color = ink, Overflow = TextOverflow.Ellipsis }, 100f, 100f, planted ? 90f : 400f, 40f);
                break;
            case "tall":
                // The audit tolerates one unit, so the two lines must need more than 41 units and
                // at most 71.
                page.Place(new TextView("Rule", "Two\nlines") { FontSize = 26f, Color = ink }, 100f, 100f, 300f, planted ? 40f : 70f);
                break;
            case "overlap":
                page.Place(new ButtonView("First", "One", Rummy.Engine.Theming.ButtonStyles.Primary), 100f, 100f, 200f, 80f);
                if (scrim)
                {
                    // Must be placed between the buttons, since Blocked looks only at views
                    // ordered between them, and must cover their shared area.
                    page.Place(new ImageView("Blocker") { Color = Rummy.Engine.Theming.Palette.Scrim, HitTestable = true }, 50f, 50f, 500f, 300f);
                }

                // First spans x 100 to 300. Starting at 200 shares 100x60 units with it; starting
                // at 320 leaves a gap of 20.
                page.Place(new ButtonView("Second", "Two", Rummy.Engine.Theming.ButtonStyles.Primary), planted ? 200f : 320f, 120f, 200f, 80f);
                break;
            case "outside":
                // At -60 the image overhangs the left edge by 60 units, well over the slack of 3.
                page.Place(new ImageView("Stray") { Color = ink }, planted ? -60f : 10f, 100f, 100f, 100f);
                break;
            case "loaders":
                Rummy.Client.Services.ZuCommon_Mono_Functions.CreateLoader(page).Show("Joining game");
                if (planted)
                {
                    // The rule fires from the second visible loader on, so the single one above is
                    // sound.
                    Rummy.Client.Services.ZuCommon_Mono_Functions.CreateLoader(page).Show("Fetching data");
                }

                break;
            case "faint":
                page.Place(new TextView("Rule", "Body text") { FontSize = 26f, Color = planted ? Rummy.Engine.Color.FromBytes(40, 120, 80) : ink }, 100f, 100f, 400f, 40f);
                break;
            case "faint-over-picture":
                // The backdrop is read from the picture's own pixels, not from the view's tint.
                var picture = new Rummy.Engine.Graphics.ImageData(4, 4);
                // The ink stays the same in both variants; only the picture's grey decides the
                // contrast.
                var shade = planted ? (byte)200 : (byte)20;
                for (var i = 0; i < picture.Rgba.Length; i += 4)
                {
                    (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2], picture.Rgba[i + 3]) = (shade, shade, shade, 255);
                }

                // Placed before the text so that it lies behind it, and large enough to cover the
                // text's whole box.
                page.Place(new ImageView("Picture", picture), 80f, 80f, 500f, 100f);
                page.Place(new TextView("Rule", "Body text") { FontSize = 26f, Color = ink }, 100f, 100f, 400f, 40f);
                break;
        }
    });

    /// <summary>
    /// Wraps the fixture in a catalogue of its own and checks it on the landscape bench, whose lock
    /// makes concurrent checks wait their turn.
    /// </summary>
    private static IReadOnlyList<LayoutFinding> Page(string name, Action<Rummy.Engine.Gallery.GalleryPage> fill)
    {
        var catalog = new Rummy.Engine.Gallery.GalleryCatalog();
        var entry = catalog.Add(name, "Check", _ =>
        {
            var page = new Rummy.Engine.Gallery.GalleryPage("Fixture");
            // Goes in first so that it is the backdrop for whatever fill adds; the zero size is
            // replaced by the stretch.
            page.Place(new ImageView("Felt") { Color = Felt }, 0f, 0f, 0f, 0f).StretchToParent();
            fill(page);
            return page;
        });
        return LayoutBench.For(Orientation.Landscape).Check(catalog, entry);
    }
}

/*
 * Checks colours in shots of the account pages, which a shared fixture opens by page name. Each
 * test first calls RequireDisplay, then takes the pixels of part of a named widget and compares
 * their average or counts those that match a colour rule. The thresholds leave room for small
 * differences in drawing.
 */
using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>The account pages as the gallery draws them in the real window.</summary>
[Collection(GalleryShotsCollection.Name)]
public sealed class AccountWindowTests(GalleryShotsFixture shots)
{
    [SkippableFact]
    public void The_premium_tiers_show_green_buttons_where_the_player_may_go_and_flat_grey_ones_where_he_may_not()
    {
        WindowTests.RequireDisplay();
        var tracker = shots.Open("premium-tournaments");
        AssertNear((0x00, 0x7D, 0x41), Average(tracker.Region("BtnTier0 0", 0.04f, 0.2f, 0.14f, 0.8f)), 16, "the joined bronze tier");
        AssertNear((0x00, 0x7D, 0x41), Average(tracker.Region("BtnTier1 0", 0.04f, 0.2f, 0.14f, 0.8f)), 16, "the silver tier he may register for");
        var locked = Average(tracker.Region("BtnTier3 2", 0.04f, 0.2f, 0.14f, 0.8f));
        // Flat grey means neighbouring channels less than 12 apart and red from 71 to 149. The
        // green of the open tiers, (0, 125, 65), fails at once with a gap of 125.
        Assert.True(Math.Abs(locked.R - locked.G) < 12 && Math.Abs(locked.G - locked.B) < 12 && locked.R is > 70 and < 150, $"the locked diamond tier is not flat grey: {locked}");
    }

    [SkippableFact]
    public void The_level_page_shows_the_next_badge_in_grey_beside_the_coloured_one()
    {
        WindowTests.RequireDisplay();
        var level = shots.Open("level");
        // A pixel is coloured when its strongest and weakest channels differ by more than 60:
        // (200, 170, 80) is, with 120, and (180, 185, 190) is not, with 10.
        bool Coloured((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60;
        var current = level.Region("ImgCurrentLevel", 0.2f, 0.1f, 0.8f, 0.9f).ToList();
        var next = level.Region("ImgNextLevel", 0.2f, 0.1f, 0.8f, 0.9f).ToList();
        // The fixture's player is Silver, bound for Gold: a silver trophy (light, a cool grey) beside a
        // gold one turned grey (its channels equal, no warmth left).
        Assert.True(current.Count(c => Screenshot.Luminance(c) > 0.6 && c.B >= c.R + 4 && !Coloured(c)) > current.Count / 10, "the current badge is not the silver trophy");
        var greyBadge = next.Count(c => !Coloured(c) && Screenshot.Luminance(c) > 0.35);
        Assert.True(greyBadge > next.Count / 10, $"the next badge is not drawn in light grey ({greyBadge} of {next.Count})");
        // Fewer than one pixel in a hundred may look gold. The division is whole, so a region
        // under 100 pixels gives 0 and could not pass.
        Assert.True(next.Count(c => c.R > 180 && c.R > c.B + 80) < next.Count / 100, "the next badge still shows gold");
    }

    [SkippableFact]
    public void The_settings_tick_the_switches_that_are_on_and_leave_the_others_empty()
    {
        WindowTests.RequireDisplay();
        var settings = shots.Open("settings");
        // Counts pixels that are dim or clearly greener than red. The switch that is off serves as
        // the baseline, so the parts both switches share cancel out and only a surplus of more
        // than 10 pixels counts as a tick.
        int Dark(string toggle) => settings.Region(toggle, 0.25f, 0.25f, 0.75f, 0.75f).Count(c => Screenshot.Luminance(c) < 0.6 || (c.G > c.R + 40));
        Assert.True(Dark("ToggleSound") > Dark("ToggleVibration") + 10, "the sound switch, on, shows no tick where the vibration switch, off, shows none");
        Assert.True(Dark("ToggleShowChips") > Dark("ToggleVibration") + 10, "the chips switch, on, shows no tick");
    }
}

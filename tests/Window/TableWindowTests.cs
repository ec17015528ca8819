using Rummy.Engine.Theming;
using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>
/// The table screen in the real window, as a player at 1280x720 sees it: green felt in the oval, the
/// corner of every overlapped card in the hand large and in its suit's colour, the gold action
/// buttons of a turn, and the upright form laid out for the phone.
/// </summary>
[Collection(GalleryShotsCollection.Name)]
public sealed class TableWindowTests(GalleryShotsFixture shots)
{
    private const string OwnTurnPicked = "table-2-seats-landscape-own-turn-after-a-pick";

    [SkippableFact]
    public void The_felt_in_the_middle_of_the_table_is_green_and_lit()
    {
        var table = shots.Open(OwnTurnPicked);
        var felt = Average(table.Region("Table", 0.22f, 0.42f, 0.28f, 0.5f));
        Assert.True(felt.G > felt.R + 40 && felt.G > felt.B + 20, $"the felt is not green: {felt}");
        var rail = Average(table.Region("Table", 0.004f, 0.48f, 0.012f, 0.52f));
        Assert.True(Screenshot.Luminance(rail) < Screenshot.Luminance(felt), $"the rail is not darker than the felt: {rail} against {felt}");
    }

    [SkippableTheory]
    [InlineData(OwnTurnPicked, "Card 5H", true, 80f)]
    [InlineData(OwnTurnPicked, "Card QC", false, 80f)]
    [InlineData("table-6-seats-portrait-own-turn-after-a-pick", "Card 6H", true, 0f)]
    [InlineData("table-6-seats-portrait-own-turn-after-a-pick", "Card QS", false, 0f)]
    public void An_overlapped_card_shows_a_large_corner_index_in_its_suits_colour(string entry, string card, bool red, float leastHeight)
    {
        var shot = shots.Open(entry);
        var (x, y, w, h) = shot.View(card);

        // The strip left uncovered by the next card: the index sits in it, a fifth of the card high.
        var ink = new List<int>();
        for (var py = (int)y; py < (int)(y + (h * 0.45f)); py++)
        {
            for (var px = (int)x + 1; px < (int)(x + (w * 0.3f)); px++)
            {
                var c = shot[px, py];
                if (red ? c.R > 150 && c.G < 100 && c.B < 100 : Screenshot.Luminance(c) < 0.3)
                {
                    ink.Add(py);
                }
            }
        }

        Assert.True(ink.Count > 20, $"{card} shows no {(red ? "red" : "black")} index in its corner ({ink.Count} pixels)");
        var tall = ink.Max() - ink.Min();
        Assert.True(tall > h * 0.3f, $"the index of {card} is {tall} pixels tall on a card of {h}");
        // On the 1280x720 window a hand card is tall enough for a rank of 16 pixels and more.
        Assert.True(h >= leastHeight, $"{card} is {h} pixels tall: its rank, a fifth of that, is too small to read");
    }

    [SkippableFact]
    public void A_turn_after_a_pick_offers_discard_and_finish_in_gold()
    {
        var table = shots.Open(OwnTurnPicked);
        var gold = (ButtonStyles.Primary.Face.R8, ButtonStyles.Primary.Face.G8, ButtonStyles.Primary.Face.B8);
        AssertNear(gold, Average(table.Region("BtnDiscard", 0.05f, 0.3f, 0.15f, 0.7f)), 14, "the Discard button");
        AssertNear(gold, Average(table.Region("BtnFinish", 0.05f, 0.3f, 0.15f, 0.7f)), 14, "the Finish button");
    }
}

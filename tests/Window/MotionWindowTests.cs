using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>
/// Cards in motion and the results in the real window: the moving card caught between a seat and
/// the open pile, the gap a dragged card leaves, the winner's result row dark gold among rows of dark felt.
/// </summary>
[Collection(GalleryShotsCollection.Name)]
public sealed class MotionWindowTests(GalleryShotsFixture shots)
{
    [SkippableFact]
    public void A_flight_mid_way_shows_the_moving_card_between_the_seat_and_the_pile()
    {
        var shot = shots.Open("table-6-seats-landscape-a-flight-mid-way");
        var (fx, fy, fw, fh) = shot.View("ImgCard_For_Anim");
        var (px, py, pw, ph) = shot.View("ImgOpenCard");
        var (sx, sy, sw, sh) = shot.View("Seat 2");
        var flight = (X: fx + (fw / 2f), Y: fy + (fh / 2f));
        Assert.InRange(flight.X, sx + (sw / 2f) + 10f, px + (pw / 2f) - 10f);
        var face = Average(shot.Region("ImgCard_For_Anim", 0.3f, 0.3f, 0.7f, 0.7f));
        Assert.True(Screenshot.Luminance(face) > 0.45, $"the moving card's face does not show: {face}");
    }

    [SkippableFact]
    public void A_dragged_card_leaves_a_gap_where_it_would_land()
    {
        // The held card is see-through: where its face would be, the felt under the hand shows.
        var shot = shots.Open("table-6-seats-landscape-a-drag-with-the-gap-open");
        var held = Average(shot.Region("Card JK", 0.86f, 0.8f, 0.98f, 0.97f));
        var beside = Average(shot.Region("Card 8H", 0.86f, 0.8f, 0.98f, 0.97f));
        Assert.True(Screenshot.Luminance(beside) > 0.55, $"the card beside it does not show: {beside}");
        Assert.True(Screenshot.Luminance(held) < Screenshot.Luminance(beside) - 0.2, $"the held place shows a card: {held} beside {beside}");
    }

    [SkippableTheory]
    [InlineData("table-6-seats-landscape-points-result")]
    [InlineData("table-6-seats-portrait-pool-result")]
    public void The_winners_result_row_is_dark_gold_and_the_others_dark_felt(string entry)
    {
        var shot = shots.Open(entry);
        var winner = Average(shot.Region("ResultCell 1", 0.02f, 0.1f, 0.06f, 0.3f));
        var other = Average(shot.Region("ResultCell 0", 0.02f, 0.1f, 0.06f, 0.3f));
        Assert.True(winner.R > winner.B + 40 && winner.R >= winner.G, $"the winner's row is not gold: {winner}");
        Assert.True(other.G > other.R + 30 && other.G > other.B, $"a loser's row is not the table's felt: {other}");
        Assert.True(Screenshot.Luminance(other) < 0.35 && Screenshot.Luminance(winner) < 0.35, $"the rows are not dark under their light text: {winner}, {other}");
    }
}

using Xunit;
using static Rummy.Window.Tests.Pixels;

namespace Rummy.Window.Tests;

/// <summary>
/// Cards in motion and the results in the real window: the moving card caught between a seat and
/// the open pile, a dragged card lifted over the hand, the winner's result row green among brown.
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
    public void A_dragged_card_is_drawn_over_the_hand()
    {
        var shot = shots.Open("table-6-seats-landscape-a-drag-with-the-gap-open");
        var copy = Average(shot.Region("DragCopy", 0.35f, 0.45f, 0.65f, 0.6f));
        Assert.True(Screenshot.Luminance(copy) > 0.45, $"the lifted card does not show over the hand: {copy}");
    }

    [SkippableTheory]
    [InlineData("table-6-seats-landscape-points-result")]
    [InlineData("table-6-seats-portrait-pool-result")]
    public void The_winners_result_row_is_green_and_the_others_brown(string entry)
    {
        var shot = shots.Open(entry);
        var winner = Average(shot.Region("ResultCell 1", 0.02f, 0.1f, 0.06f, 0.3f));
        var other = Average(shot.Region("ResultCell 0", 0.02f, 0.1f, 0.06f, 0.3f));
        Assert.True(winner.G > winner.R + 60 && winner.G > winner.B + 60, $"the winner's row is not green: {winner}");
        Assert.True(other.R > other.B + 40 && other.R >= other.G, $"a loser's row is not brown: {other}");
    }
}

/*
 * Checks the scoring arithmetic by calling the static methods of Scoring with plain values, so the
 * tests need no setup and share no state. Rows hold the inputs, followed by the expected result
 * where it is a fixed value. Money is written as double, because an attribute cannot hold a
 * decimal, and is cast to decimal before the call and the exact comparison.
 */
using Rummy.Rules;

namespace Rummy.Rules.Tests;

public sealed class ScoringTests
{
    [Theory]
    // Points: the points at the point value, to the paisa, never more than the loser holds.
    [InlineData(40, 0.5, 1000, 20)]
    [InlineData(80, 0.05, 1000, 4)]
    [InlineData(33, 0.33, 1000, 10.89)]
    [InlineData(80, 10, 500, 500)]
    [InlineData(0, 5, 1000, 0)]
    public void A_points_loser_pays_points_times_point_value(int points, double pointValue, double balance, double owed) =>
        Assert.Equal((decimal)owed, Scoring.PointsOwed(points, (decimal)pointValue, (decimal)balance));

    [Theory]
    [InlineData(false, 20, 40, 20)]
    [InlineData(true, 20, 40, 40)]
    [InlineData(false, 25, 50, 25)]
    [InlineData(true, 25, 50, 50)]
    public void Drops_cost_the_first_or_the_middle_count(bool middle, int drop, int middleDrop, int points) =>
        Assert.Equal(points, Scoring.DropPoints(middle, drop, middleDrop));

    [Theory]
    [InlineData(100, 101, false)]
    [InlineData(101, 101, true)]
    [InlineData(200, 201, false)]
    [InlineData(215, 201, true)]
    public void A_pool_player_is_out_at_the_limit(int total, int limit, bool out_) =>
        Assert.Equal(out_, Scoring.IsEliminated(total, limit));

    /// <summary>
    /// Ten percent off 33.33 leaves 29.997 and 29.99 is expected, so the prize is cut down to the
    /// paisa, not rounded to 30.00.
    /// </summary>
    [Theory]
    [InlineData(100, 10, 90)]
    [InlineData(33.33, 10, 29.99)]
    [InlineData(50, 0, 50)]
    public void The_prize_is_the_pot_less_commission(double pot, double commission, double prize) =>
        Assert.Equal((decimal)prize, Scoring.Prize((decimal)pot, (decimal)commission));

    [Theory]
    [InlineData(90, 2)]
    [InlineData(100, 3)]
    [InlineData(0.05, 2)]
    [InlineData(29.99, 6)]
    public void Shares_add_up_to_the_prize_exactly(double prize, int players)
    {
        var shares = Scoring.Shares((decimal)prize, players);
        Assert.Equal((decimal)prize, shares.Sum());
        // The bound leaves room for one share to take the whole remainder: 29.99 among 6 is 4.99
        // each with 0.05 over, still under 0.06.
        Assert.True(shares.Max() - shares.Min() < 0.01m * players);
        Assert.All(shares, s => Assert.Equal(s, decimal.Round(s, 2)));
    }

    [Theory]
    [InlineData(30, 160, 30)]
    [InlineData(80, 25, 25)]
    [InlineData(10, 0, 0)]
    public void A_deals_loser_passes_his_points_in_chips_while_he_has_them(int points, int chips, int paid) =>
        Assert.Equal(paid, Scoring.DealChipsPaid(points, chips));

    /// <summary>
    /// Half of 101 is 50.5, so 60 and 70 pass while 40 fails. One player or four are refused
    /// whatever their totals.
    /// </summary>
    [Theory]
    [InlineData(new[] { 60, 70 }, 101, true)]
    [InlineData(new[] { 40, 70 }, 101, false)]
    [InlineData(new[] { 60, 70, 55, 90 }, 101, false)]
    [InlineData(new[] { 120, 150, 101 }, 201, true)]
    [InlineData(new[] { 90 }, 101, false)]
    public void Split_needs_two_or_three_left_all_past_half_the_limit(int[] totals, int limit, bool allowed) =>
        Assert.Equal(allowed, Scoring.SplitAllowed(totals, limit));

    /// <summary>
    /// A rejoining player starts one point above the highest total. The last start allowed is 80
    /// for a limit of 101 and 180 for 201. The start is worked out even when rejoining is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 79 }, 101, true, 80)]
    [InlineData(new[] { 40, 80 }, 101, false, 81)]
    [InlineData(new[] { 100, 179 }, 201, true, 180)]
    [InlineData(new[] { 100, 180 }, 201, false, 181)]
    public void Rejoin_is_open_while_the_leader_is_far_from_the_limit(int[] totals, int limit, bool allowed, int startsAt)
    {
        Assert.Equal(allowed, Scoring.RejoinAllowed(totals, limit));
        Assert.Equal(startsAt, Scoring.RejoinTotal(totals));
    }

    [Fact]
    public void A_lone_remaining_player_is_offered_no_rejoin() =>
        Assert.False(Scoring.RejoinAllowed([30], 101));
}

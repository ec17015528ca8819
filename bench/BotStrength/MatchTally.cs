/*
 * Plays whole matches on one DealTable until enough deals are done, and sums how seat 0 fares.
 * Play adds each deal's winner and Points to the tally, then ends the match by the variant: by
 * elimination in a pool, by chips over several deals, or after a single deal. Points are read
 * straight after PlayDeal, since the table clears them at the next deal. PointsPerDeal and Wilson
 * turn the sums into 95% intervals.
 */
namespace Rummy.BotStrength;

/// <summary>Matches played to a number of deals, and how many the fair player (seat 0) won.</summary>
internal sealed class MatchTally
{
    public int Deals { get; private set; }

    public int DecidedDeals { get; private set; }

    public int CalledOff { get; private set; }

    public double FairDealWins { get; private set; }

    public int Matches { get; private set; }

    /// <summary>Points the fair player won less those it paid, summed over decided deals, and their squares (for the interval).</summary>
    public double FairPoints { get; private set; }

    public double FairPointsSquared { get; private set; }

    /// <summary>Matches won; a match shared by joint winners counts its share.</summary>
    public double FairMatchWins { get; private set; }

    public static MatchTally Play(Random random, Variant variant, IReadOnlyList<ISeatPlayer> players, int deals)
    {
        var tally = new MatchTally();
        var table = new DealTable(random, variant, players);
        var n = players.Count;
        // Carried over from match to match and moved on before each deal, called-off ones
        // included, so the first turn goes round the seats.
        var dealer = 0;
        var totals = new int[n];
        var seated = new bool[n];
        // Checked between matches only, so a match begun below the target is normally played out
        // and Deals can end above it.
        while (tally.Deals < deals)
        {
            Array.Fill(totals, variant.Deals > 1 ? Rummy.Rules.Scoring.DealsStartingChips(n) : 0);
            Array.Fill(seated, true);
            var played = 0;
            double share;
            while (true)
            {
                dealer = (dealer + 1) % n;
                var winner = table.PlayDeal(seated, dealer);
                tally.Deals++;
                if (winner < 0)
                {
                    // A called-off deal counts towards the target but leaves the match open and
                    // unscored; once the target is reached, the unfinished match stays out of
                    // Matches.
                    tally.CalledOff++;
                    if (tally.Deals >= deals)
                    {
                        return tally;
                    }

                    continue;
                }

                tally.DecidedDeals++;
                tally.FairDealWins += winner == 0 ? 1 : 0;
                // The winner takes what the others lost: points 0, 30 and 80 give seat 0 +110. As
                // a loser with 30 it gets -30.
                var net = winner == 0 ? table.Points.Sum() : -table.Points[0];
                tally.FairPoints += net;
                tally.FairPointsSquared += (double)net * net;
                played++;
                if (variant.IsPool)
                {
                    for (var s = 0; s < n; s++)
                    {
                        if (seated[s])
                        {
                            totals[s] += table.Points[s];
                            seated[s] = !Rummy.Rules.Scoring.IsEliminated(totals[s], variant.PoolLimit);
                        }
                    }

                    if (seated.Count(x => x) <= 1)
                    {
                        share = seated[0] ? 1 : 0;
                        break;
                    }
                }
                else if (variant.Deals > 1)
                {
                    for (var s = 0; s < n; s++)
                    {
                        if (s != winner)
                        {
                            // What a loser pays depends on the chips it still has, and all of it
                            // goes to the winner, so the sum of totals never changes.
                            var paid = Rummy.Rules.Scoring.DealChipsPaid(table.Points[s], totals[s]);
                            totals[s] -= paid;
                            totals[winner] += paid;
                        }
                    }

                    if (played >= variant.Deals)
                    {
                        var best = totals.Max();
                        // Two seats level at the top give seat 0 a share of 0.5 if it is one of
                        // them.
                        share = totals[0] == best ? 1.0 / totals.Count(t => t == best) : 0;
                        break;
                    }
                }
                else
                {
                    share = winner == 0 ? 1 : 0;
                    break;
                }
            }

            tally.Matches++;
            tally.FairMatchWins += share;
        }

        return tally;
    }

    /// <summary>The fair player's mean points a deal (won less paid) and the half-width of its 95% interval.</summary>
    public (double Mean, double HalfWidth) PointsPerDeal()
    {
        var n = DecidedDeals;
        var mean = FairPoints / n;
        // Mean of the squares less the square of the mean, scaled by n / (n - 1) for a sample; the
        // floor at 0 absorbs rounding.
        var variance = Math.Max(0, (FairPointsSquared / n) - (mean * mean)) * n / Math.Max(1, n - 1);
        return (mean, 1.959964 * Math.Sqrt(variance / n));
    }

    /// <summary>The Wilson score interval at 95% for a proportion.</summary>
    public static (double Low, double High) Wilson(double wins, int of)
    {
        const double z = 1.959964;
        var p = wins / of;
        var denominator = 1 + (z * z / of);
        var centre = p + (z * z / (2 * of));
        // Needs of above zero. For 50 wins of 100 the interval is about 0.404 to 0.596. The 4.0
        // keeps the product in double, where of * of as an int would overflow above 46,340.
        var margin = z * Math.Sqrt((p * (1 - p) / of) + (z * z / (4.0 * of * of)));
        return ((centre - margin) / denominator, (centre + margin) / denominator);
    }
}

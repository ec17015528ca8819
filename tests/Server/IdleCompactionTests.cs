/*
 * Drives IdleCompaction through courses of connection counts on a manual clock and checks at which
 * observations it compacts.
 */
using Rummy.Server.Core;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests;

public sealed class IdleCompactionTests
{
    /// <summary>Counts of open connections seen every five seconds, and whether that observation compacts.</summary>
    public static TheoryData<string, int[], bool[]> Courses => new()
    {
        { "a flood that ends, then quiet", [300, 20_300, 20_300, 300, 300, 300, 300, 300], [false, false, false, false, false, true, false, false] },
        { "ordinary coming and going", [3000, 2700, 2600, 2900, 2600, 2600, 2600, 2600], [false, false, false, false, false, false, false, false] },
        { "a drop that comes back before it settles", [300, 20_300, 300, 20_000, 300, 300, 300], [false, false, false, false, false, false, true] },
        { "a second flood after the first was given back", [0, 5000, 0, 0, 0, 6000, 0, 0, 0], [false, false, false, false, true, false, false, false, true] },
    };

    /// <summary>
    /// In the first course the count falls from 20,300 to 300 at the fourth observation, and
    /// compaction follows at the sixth, ten seconds later. In the second, 2,600 stays above half
    /// the peak of 3,000, so nothing runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Courses))]
    public void Memory_is_compacted_once_the_connections_have_fallen_to_half_their_peak_and_stayed_there(string course, int[] connections, bool[] compacts)
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        var runs = 0;
        var compaction = new IdleCompaction(clock, () => runs++);
        var seen = new List<bool>();
        foreach (var count in connections)
        {
            seen.Add(compaction.Observe(count));
            clock.Advance(TimeSpan.FromSeconds(5));
        }

        Assert.True(compacts.SequenceEqual(seen), course + ": " + string.Join(", ", seen));
        // Ties the results to the callback: there must be as many runs as observations that
        // returned true.
        Assert.Equal(compacts.Count(c => c), runs);
    }
}

/*
 * Feeds ZuIdleCompaction frames at 60 a second on a made-up clock and counts how often its action
 * runs: through a busy stretch, up to just before the quiet time, just past it, and long after.
 */
using Rummy.Client.Net;
using Xunit;

namespace Rummy.Client.Tests.Net;

public sealed class IdleCompactionTests
{
    /// <summary>
    /// The total alone does not decide: 300 x 100 = 30,000 events compact, while 100,000 x 3 =
    /// 300,000 spread thinly do not.
    /// </summary>
    [Theory]
    [InlineData("a flood of 30,000, then quiet", 300, 100, true)]
    [InlineData("a flood too small to matter", 100, 100, false)]
    [InlineData("ordinary play: a few a frame for a long time", 100_000, 3, false)]
    public void Memory_is_compacted_once_after_a_burst_of_messages_has_gone_quiet(string course, int busyFrames, int eventsPerFrame, bool compacts)
    {
        var runs = 0;
        var compaction = new ZuIdleCompaction(() => runs++);
        var time = 0.0;
        for (var i = 0; i < busyFrames; i++)
        {
            Assert.False(compaction.Observe(eventsPerFrame, time += 1 / 60.0), course);
        }

        // Just under the quiet time nothing runs; past it, once.
        var quietFrom = time;
        while (time - quietFrom < ZuIdleCompaction.QuietSeconds - 0.1)
        {
            compaction.Observe(1, time += 1 / 60.0);
        }

        Assert.Equal(0, runs);
        for (var i = 0; i < 60; i++)
        {
            compaction.Observe(0, time += 1 / 60.0);
        }

        Assert.Equal(compacts ? 1 : 0, runs);
        // Ten more silent seconds must not bring a second run.
        for (var i = 0; i < 600; i++)
        {
            compaction.Observe(0, time += 1 / 60.0);
        }

        Assert.Equal(compacts ? 1 : 0, runs);
    }
}

/*
 * Tests two timing helpers that take the current time as an argument, so whole waits are played
 * through with plain numbers and no clock.
 */
using Rummy.Client.Services;
using Xunit;

namespace Rummy.Client.Tests.Services;

public sealed class ListRetryTests
{
    [Fact]
    public void An_empty_list_is_asked_for_again_less_and_less_often_until_it_has_entries()
    {
        var retry = new ZuListRetry();
        var asked = new List<double>();
        for (double now = 0; now <= 1000; now += 1)
        {
            if (retry.IsDue(now))
            {
                asked.Add(now);
                retry.Asked(now);
            }
        }

        // The wait starts at 5 and doubles up to a ceiling of 300: the gaps are 5, 10, 20, 40, 80,
        // 160, 300, 300.
        Assert.Equal([0, 5, 15, 35, 75, 155, 315, 615, 915], asked);

        // Filling the list resets the wait. The last request at 915 would otherwise have blocked
        // until 1215; now the next one is due at once and the one after it 5 later.
        retry.Filled();
        Assert.True(retry.IsDue(1000.5));
        retry.Asked(1001);
        Assert.False(retry.IsDue(1005));
        Assert.True(retry.IsDue(1006));
    }

    [Fact]
    public void The_predownload_loader_counts_every_answer_and_gives_way_when_done_or_after_its_time()
    {
        var progress = new ZuPredownloadProgress();
        progress.Start(20, now: 100);
        for (var i = 0; i < 19; i++)
        {
            progress.Answered();
        }

        Assert.Equal("Downloding Game Data 19 of 20", progress.Message);
        // Started at 100, the loader gives way at 130 even with an answer outstanding.
        Assert.True(progress.ShowsLoader(129));
        Assert.False(progress.ShowsLoader(130));

        // The second of these answers is one too many, and the count must stop at 20.
        progress.Answered();
        progress.Answered();
        Assert.Equal(20, progress.Done);
        Assert.False(progress.ShowsLoader(101));
    }
}

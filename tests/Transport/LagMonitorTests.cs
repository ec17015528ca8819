/*
 * Checks that LagMonitor.Add returns the rounded average over a sliding window whose size is the
 * constructor argument.
 */
using Rummy.Transport;

namespace Rummy.Transport.Tests;

public sealed class LagMonitorTests
{
    [Fact]
    public void The_lag_is_the_average_of_the_last_samples_only()
    {
        var monitor = new LagMonitor(3);

        // By hand: 10, then 30 / 2 = 15, then 60 / 3 = 20.
        Assert.Equal(10, monitor.Add(10));
        Assert.Equal(15, monitor.Add(20));
        Assert.Equal(20, monitor.Add(30));

        // The 10 falls out of the window of three.
        Assert.Equal(30, monitor.Add(40));
        Assert.Equal(3, monitor.Count);
    }

    [Fact]
    public void Fractions_round_to_whole_milliseconds()
    {
        var monitor = new LagMonitor(30);
        monitor.Add(0.4);

        // The average is (0.4 + 1.6) / 2 = 1.
        Assert.Equal(1, monitor.Add(1.6));
    }
}

/*
 * Checks the timers that belong to a view, both single delayed calls made with After and counters
 * that report whole seconds. A test builds its own host, starts timers on a view, lets game time
 * pass with Run or Step and then looks at what the callbacks recorded. Since nothing moves the
 * clock except those calls, the expected values follow from adding up the durations passed in. A
 * timer depends on its view being shown and attached, which several tests break on purpose.
 */
namespace Rummy.Engine.Tests;

public sealed class TimerTests
{
    public static TheoryData<string> WaysToEndAView => new() { "hide", "hide parent", "destroy", "detach" };

    [Theory]
    [MemberData(nameof(WaysToEndAView))]
    public void A_timer_on_a_view_that_goes_away_before_it_fires_never_fires(string how)
    {
        var t = new TestHost();
        var panel = t.Add(new View("panel"));
        var label = panel.AddChild(new View("label"));
        var fired = 0;
        t.Host.Timers.After(label, 1f, () => fired++);

        t.Run(0.5f);
        switch (how)
        {
            case "hide": label.Hide(); break;
            case "hide parent": panel.Hide(); break;
            case "destroy": label.Destroy(); break;
            case "detach": panel.RemoveChild(label); break;
        }

        // The timer was due at 1 s, and by now 1.5 s have passed with the view gone. Bringing the
        // view back only after that shows that the timer was dropped, not paused until the view
        // returned. A destroyed view has no way back, so that case just runs on.
        t.Run(1f);
        if (how == "hide")
        {
            label.Show();
        }
        else if (how == "hide parent")
        {
            panel.Show();
        }
        else if (how == "detach")
        {
            panel.AddChild(label);
        }

        t.Run(2f);
        Assert.Equal(0, fired);
        Assert.Equal(0, t.Host.Timers.PendingCount);
    }

    [Fact]
    public void A_timer_fires_once_after_its_game_time_and_not_before()
    {
        var t = new TestHost();
        var view = t.Add(new View());
        var firedAt = new List<double>();
        t.Host.Timers.After(view, 1f, () => firedAt.Add(t.Host.Time));

        t.Run(0.9f);
        Assert.Empty(firedAt);
        t.Run(0.1f);
        Assert.Single(firedAt);
        t.Run(3f);
        // The time is compared to three decimals because it is a sum of float steps.
        Assert.Equal(1.0, Assert.Single(firedAt), 3);
    }

    [Fact]
    public void A_timer_started_on_a_hidden_view_does_not_run_even_when_the_view_shows_later()
    {
        var t = new TestHost();
        var view = t.Add(new View { Active = false });
        var detached = new View();
        var fired = 0;
        var timer = t.Host.Timers.After(view, 0.5f, () => fired++);
        // This view has no host yet, so After still returns a handle, but one that is already dead
        // and stays so when the view is added later.
        var viaView = detached.After(0.5f, () => fired++);

        view.Show();
        t.Add(detached);
        t.Run(2f);
        Assert.Equal(0, fired);
        Assert.False(timer.IsAlive);
        Assert.False(viaView.IsAlive);
    }

    [Fact]
    public void A_counter_calls_zero_at_once_then_one_value_per_second()
    {
        var t = new TestHost();
        var label = t.Add(new View());
        var ticks = new List<int>();

        label.StartCounter(ticks.Add);
        // No time has run yet, so the 0 must come from inside StartCounter itself.
        Assert.Equal([0], ticks);

        t.Run(0.9f);
        Assert.Equal([0], ticks);
        t.Run(0.1f);
        Assert.Equal([0, 1], ticks);
        t.Run(3f);
        Assert.Equal([0, 1, 2, 3, 4], ticks);
    }

    [Fact]
    public void Stopping_then_restarting_leaves_exactly_one_counter()
    {
        var t = new TestHost();
        var label = t.Add(new View());
        var first = new List<int>();
        var second = new List<int>();
        label.StartCounter(first.Add);
        t.Run(1.5f);

        label.StopCounters();
        label.StartCounter(second.Add);
        // The first counter was halfway to 2 when it was stopped. The second counts from its own
        // start, so 3 s give 1, 2 and 3 after the immediate 0.
        t.Run(3f);

        Assert.Equal([0, 1], first);
        Assert.Equal([0, 1, 2, 3], second);
        Assert.Equal(1, t.Host.Timers.PendingCount);
    }

    [Fact]
    public void Several_counters_run_side_by_side_and_all_end_when_the_view_hides()
    {
        var t = new TestHost();
        var label = t.Add(new View());
        var a = new List<int>();
        var b = new List<int>();
        label.StartCounter(a.Add);
        t.Run(0.5f);
        label.StartCounter(b.Add);
        t.Run(1f);
        // By now a has run for 1.5 s and b for 1 s, so both have reached 1. Showing the view again
        // must not revive either.
        label.Hide();
        t.Run(3f);
        label.Show();
        t.Run(3f);

        Assert.Equal([0, 1], a);
        Assert.Equal([0, 1], b);
    }

    [Fact]
    public void A_counter_stopped_from_its_own_callback_makes_no_further_calls()
    {
        var t = new TestHost();
        var label = t.Add(new View());
        var ticks = new List<int>();
        label.StartCounter(n =>
        {
            ticks.Add(n);
            if (n == 2)
            {
                label.StopCounters();
            }
        });

        t.Run(5f);
        Assert.Equal([0, 1, 2], ticks);
    }

    [Fact]
    public void A_long_frame_delivers_every_second_it_covers()
    {
        var t = new TestHost();
        // The limit is raised above 3.5 so that the single step below can cover the whole time in
        // one frame.
        t.Host.MaxDeltaTime = 10f;
        var label = t.Add(new View());
        var ticks = new List<int>();
        label.StartCounter(ticks.Add);
        t.Step(3.5f);
        Assert.Equal([0, 1, 2, 3], ticks);
    }
}

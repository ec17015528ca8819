/*
 * Checks when the frame loop sleeps, steps and draws, without real waiting. Loop() builds a host,
 * a loop and a fake window that share one manual clock, and the window's Sleep is what moves that
 * clock on and runs scripted actions. A test adds views, scripts moments with At, sets CloseAt so
 * that Run ends, and then reads the loop's draw and iteration counts. Two tests skip the loop: one
 * renders through a TestHost to watch the redraw flag, the other calls RunFrame across long gaps.
 * Small behaviours record what each update saw.
 */
using System.Numerics;
using Rummy.Engine.Animation;
using Rummy.Engine.Headless;
using Rummy.Engine.Platform;
using Rummy.Engine.Timing;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class FrameLoopTests
{
    /// <summary>
    /// A window on a manual clock: sleeping moves the clock on (to the next scripted moment at the
    /// latest, or not at all when the loop has been woken), so a whole minute runs in microseconds.
    /// </summary>
    private sealed class FakeWindow(ManualClock clock, HeadlessInput input) : IFrameLoopPlatform
    {
        // Sums of clock steps are not exact; a moment this close counts as reached.
        private const double Slack = 1e-9;

        private readonly List<(double At, Action What)> _script = [];

        public double CloseAt { get; set; } = double.PositiveInfinity;

        public bool Refresh { get; set; }

        public bool CloseRequested => clock.Now >= CloseAt;

        /// <summary>The player pressed the window's close button (handed over once).</summary>
        public bool CloseAsked { get; set; }

        public bool TakeCloseAsked()
        {
            var asked = CloseAsked;
            CloseAsked = false;
            return asked;
        }

        public bool CanDraw => true;

        public void At(double seconds, Action what) => _script.Add((seconds, what));

        /// <summary>
        /// Refresh is cleared as it is reported, so one request yields one Redraw event; pending
        /// input is only looked at here and stays reported until something else consumes it.
        /// </summary>
        public LoopEvents PumpEvents()
        {
            var events = input.HasPending ? LoopEvents.Input : LoopEvents.None;
            if (Refresh)
            {
                Refresh = false;
                events |= LoopEvents.Redraw;
            }

            return events;
        }

        public void Sleep(TimeSpan timeout, MainThreadDispatcher? wake)
        {
            // A pending wake returns before the clock moves, so posted work is seen at the current
            // moment.
            if (wake is { IsWakePending: true })
            {
                return;
            }

            // The sleep ends at the earliest of the timeout, the closing time and the next
            // scripted moment. From 2.3 with a timeout of 0.1 and a script at 2.345, the clock
            // stops at 2.345.
            var until = Math.Min(clock.Now + timeout.TotalSeconds, CloseAt);
            foreach (var (at, _) in _script)
            {
                if (at > clock.Now + Slack && at < until)
                {
                    until = at;
                }
            }

            // The closing time may already lie behind the clock, and the clamp keeps the step from
            // being negative.
            clock.Advance(Math.Max(0, until - clock.Now));
            // Due actions are copied out and removed before they run, so each runs once and may
            // itself call At without disturbing the loop over them.
            var due = _script.FindAll(s => s.At <= clock.Now + Slack);
            _script.RemoveAll(s => s.At <= clock.Now + Slack);
            foreach (var (_, what) in due)
            {
                what();
            }
        }

        public void AfterStep()
        {
        }
    }

    /// <summary>
    /// The window gets the same clock and input object as the host, so a scripted click reaches the
    /// host and its times can be compared with host time.
    /// </summary>
    private static (GameHost Host, FrameLoop Loop, FakeWindow Window, HeadlessBackend Backend) Loop()
    {
        var clock = new ManualClock();
        var backend = new HeadlessBackend();
        var host = new GameHost(backend, clock) { RethrowCallbackErrors = true };
        var window = new FakeWindow(clock, backend.HeadlessInput);
        return (host, new FrameLoop(host, window), window, backend);
    }

    [Fact]
    public void Changing_what_a_shown_view_shows_asks_for_a_redraw_and_nothing_else_does()
    {
        var t = new TestHost();
        var label = t.Add(new TextView("label", "30"));
        var hidden = t.Add(new ImageView("hidden") { Active = false });
        // Adding the views asked for a redraw; rendering once clears that, so later results come
        // from the tested change alone.
        t.Host.Render();
        Assert.False(t.Host.NeedsRedraw);

        // Renders after each check so that one change's request cannot leak into the next.
        void Expect(bool redraw, Action change)
        {
            change();
            Assert.Equal(redraw, t.Host.NeedsRedraw);
            t.Host.Render();
        }

        Expect(false, () => label.Text = "30");
        Expect(false, () => label.LocalPosition = label.LocalPosition);
        Expect(false, () => hidden.Color = Color.Black);
        Expect(false, () => t.Step(frames: 10));
        Expect(true, () => label.SetNumber(29));
        Expect(true, () => label.Color = Color.Black);
        Expect(true, () => label.Rotation = 3f);
        // Order matters here: the hidden view must be shown first, or the fill change on the next
        // line would ask for nothing.
        Expect(true, () => hidden.Active = true);
        Expect(true, () => hidden.FillAmount = 0.5f);
        Expect(true, () => t.Add(new View("new")));
        Expect(true, () => label.SetAsLastSibling());
    }

    [Fact]
    public void A_still_screen_sleeps_between_slow_steps_draws_once_and_loses_no_time()
    {
        var (host, loop, window, _) = Loop();
        var button = host.Canvas.Screens.AddChild(new ButtonView("button", "Play") { Size = new Vector2(300, 90) });
        var seen = new List<(double GameTime, double Clock)>();
        button.AddBehaviour(new Watching(() => seen.Add((host.Time, host.Clock.Now))));
        window.CloseAt = 60.0;

        loop.Run();

        Assert.Equal(1, loop.Draws);
        // 60 seconds in idle steps of 0.1 make about 600 iterations; the range leaves room for
        // waking slightly off the step.
        Assert.InRange(loop.Iterations, 590, 602);

        // Every step sees game time equal to the clock, and no gap between steps exceeds the idle step.
        Assert.All(seen, s => Assert.Equal(s.Clock, s.GameTime, 9));
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second.Clock - p.First.Clock <= 0.1 + 1e-6, $"a gap of {p.Second.Clock - p.First.Clock} s"));
        Assert.True(seen[^1].GameTime > 59.9 - 1e-9);
    }

    [Theory]
    [InlineData(null, 2.0)]
    [InlineData(false, 2.0)]
    [InlineData(true, 10.0)]
    public void The_close_button_goes_to_the_host_which_may_answer_it_and_keep_the_loop_running(bool? answers, double endsAt)
    {
        var (host, loop, window, _) = Loop();
        var asked = 0;
        // The null case installs no handler at all, and then the close button ends the loop at 2
        // seconds just as a handler answering false does. With true the loop runs on until the
        // window closes at 10.
        if (answers is { } taken)
        {
            host.CloseRequestHandler = () =>
            {
                asked++;
                return taken;
            };
        }

        window.At(2.0, () => window.CloseAsked = true);
        window.CloseAt = 10.0;

        loop.Run();

        Assert.Equal(endsAt, host.Clock.Now, 3);
        Assert.Equal(answers is null ? 0 : 1, asked);
    }

    [Fact]
    public void A_tween_runs_at_the_frame_rate_and_drawing_stops_when_it_ends()
    {
        var (host, loop, window, _) = Loop();
        var card = host.Canvas.Screens.AddChild(new ImageView("card") { Size = new Vector2(100, 150) });
        host.Tweens.MoveTo(card, new Vector2(800, 400), 1f, Easing.OutCubic);
        window.CloseAt = 5.0;

        loop.Run();

        // About 60 drawn frames for the second of motion, then the odd idle step and nothing drawn.
        Assert.InRange(loop.Draws, 58, 63);
        // One second at 60 frames plus four seconds of 0.1 steps gives about 100 iterations.
        Assert.InRange(loop.Iterations, 58 + 38, 63 + 42);
        Assert.Equal(new Vector2(800, 400), card.LocalPosition);
    }

    [Fact]
    public void A_screen_off_the_stage_keeps_running_but_is_neither_drawn_nor_hit_nor_a_cause_of_frames()
    {
        var (host, loop, window, backend) = Loop();
        var front = host.Canvas.Screens.AddChild(new ButtonView("front", "Lobby") { Size = new Vector2(400, 100), LocalPosition = new Vector2(300, 300) });
        // The back screen and its ring cover the whole canvas, so drawing or hit testing that
        // ignored Offstage would show up below.
        var back = host.Canvas.Screens.AddChild(new View("back") { Size = new Vector2(1920, 1080), Pivot = Vector2.Zero, Offstage = true });
        var ring = back.AddChild(new ImageView("ring") { Size = new Vector2(1920, 1080), Pivot = Vector2.Zero, HitTestable = true });
        var countdown = back.AddChild(new TextView("countdown", "Back table"));
        var card = back.AddChild(new ImageView("card") { Size = new Vector2(100, 150) });
        var ticks = 0;
        var updates = new List<float>();
        ring.AddBehaviour(new Counting(updates));
        host.Timers.StartCounter(countdown, n =>
        {
            ticks = n;
            countdown.SetTime(30 - n);
            ring.FillAmount = 1f - (n / 30f);
            ring.RequestAnimationFrame();
        });
        var landed = false;
        host.Tweens.MoveTo(card, new Vector2(800, 400), 1f, Easing.OutCubic, () => landed = true);
        backend.HeadlessRenderer.Recording = true;
        window.CloseAt = 5.0;

        loop.Run();

        // The back table counted its seconds, was updated and finished its flight at once ...
        Assert.Equal(4, ticks);
        Assert.Equal("0:26", countdown.Text);
        Assert.NotEmpty(updates);
        Assert.True(landed);
        Assert.Equal(new Vector2(800, 400), card.LocalPosition);

        // ... while the window drew the first frame only, nothing of the back table, and did not run at the frame rate.
        Assert.Equal(1, loop.Draws);
        // Five seconds of 0.1 steps are about 50 iterations; the one-second tween at frame rate
        // would have pushed the count near 100.
        Assert.InRange(loop.Iterations, 45, 60);
        Assert.DoesNotContain(backend.HeadlessRenderer.Texts, t => t.Contains("Back table", StringComparison.Ordinal) || t.Contains("0:2", StringComparison.Ordinal));
        Assert.Same(front, host.Input.HitTest(new Vector2(300, 300)));
        // This point lies outside the front button, so with the ring off the stage nothing is left
        // to hit.
        Assert.Null(host.Input.HitTest(new Vector2(1500, 900)));

        // Brought back to the stage it is drawn with its state as it stands, and hit again.
        back.Offstage = false;
        Assert.True(host.NeedsRedraw);
        // Texts recorded during the run are dropped, so the next assertion sees just the render
        // that follows.
        backend.HeadlessRenderer.Texts.Clear();
        host.Render();
        Assert.Contains("0:26", backend.HeadlessRenderer.Texts);
        Assert.Same(ring, host.Input.HitTest(new Vector2(1500, 900)));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_once_not_at_the_next_idle_step()
    {
        var (host, loop, window, _) = Loop();
        var label = host.Canvas.Screens.AddChild(new TextView("status", "Connecting"));
        double ranAt = -1;
        // The moment falls between idle steps, so waiting for the next one would run the work near
        // 2.4, outside the allowed range. Joining the thread ensures the post is queued before the
        // sleep returns, which keeps the test repeatable.
        window.At(2.345, () =>
        {
            var socket = new Thread(() => host.MainThread.Post(() =>
            {
                ranAt = host.Time;
                label.Text = "Connected";
            }));
            socket.Start();
            socket.Join();
        });
        window.CloseAt = 3.0;

        loop.Run();

        Assert.InRange(ranAt, 2.345 - 1e-4, 2.345 + (1.0 / 60.0) + 1e-4);
        Assert.Equal(2, loop.Draws);

        // A stop asked from another thread (Ctrl+C) ends the sleeping loop at once, not at its next step.
        var (quitting, quitLoop, quitWindow, _) = Loop();
        quitWindow.At(1.23, () =>
        {
            var signal = new Thread(quitting.Quit);
            signal.Start();
            signal.Join();
        });
        quitWindow.CloseAt = 10.0;
        quitLoop.Run();
        // The next idle step would come near 1.3, so a stop within a millisecond of 1.23 shows the
        // loop was woken.
        Assert.InRange(quitting.Clock.Now, 1.23, 1.23 + 1e-3);
    }

    [Fact]
    public void A_countdown_wakes_the_loop_on_each_second_and_a_blinking_caret_twice_a_second()
    {
        var (host, loop, window, _) = Loop();
        var timer = host.Canvas.Screens.AddChild(new TextView("timer"));
        var ticks = new List<double>();
        host.Timers.StartCounter(timer, n =>
        {
            ticks.Add(host.Time);
            timer.SetTime(30 - n);
        });
        window.CloseAt = 5.0;
        loop.Run();

        Assert.Equal([0.0, 1.0, 2.0, 3.0, 4.0], ticks.Select(t => Math.Round(t, 3)));
        Assert.Equal("0:26", timer.Text);
        // The tick at 0 shares the first frame and the other four each cause one draw.
        Assert.Equal(5, loop.Draws);

        var (caretHost, caretLoop, caretWindow, _) = Loop();
        var field = caretHost.Canvas.Screens.AddChild(new TextFieldView("field") { Size = new Vector2(300, 80) });
        caretWindow.At(0.01, field.Focus);
        caretWindow.CloseAt = 3.0;
        caretLoop.Run();
        // Three seconds at two blinks a second make six draws; the first frame and the focus
        // change may add up to two.
        Assert.InRange(caretLoop.Draws, 6, 8);
    }

    [Fact]
    public void Input_and_a_window_that_needs_repainting_each_get_a_frame_drawn_at_once()
    {
        var (host, loop, window, backend) = Loop();
        var button = host.Canvas.Screens.AddChild(new ButtonView("button", "Drop") { Pivot = Vector2.Zero, Size = new Vector2(300, 90) });
        var clicks = new List<double>();
        button.Click += () => clicks.Add(host.Time);
        window.At(1.5, () => backend.HeadlessInput.Click(new Vector2(50, 50)));
        window.At(2.5, () => window.Refresh = true);
        window.CloseAt = 4.0;

        loop.Run();

        Assert.Single(clicks);
        Assert.InRange(clicks[0], 1.5 - 1e-4, 1.5 + (1.0 / 60.0) + 1e-4);

        // First frame, the press, the repaint (the click's own change shows in the press's frame).
        Assert.InRange(loop.Draws, 3, 4);
    }

    [Fact]
    public void A_long_gap_is_stepped_in_short_steps_so_per_frame_logic_sees_all_of_it()
    {
        var clock = new ManualClock();
        var host = new GameHost(new HeadlessBackend(), clock) { RethrowCallbackErrors = true };
        var steps = new List<float>();
        host.Canvas.Screens.AddChild(new View()).AddBehaviour(new Counting(steps));
        host.RunFrame();
        // The first frame only sets the starting time, and its step is dropped so the sums cover
        // the gaps alone.
        steps.Clear();

        clock.Advance(1.3);
        host.RunFrame();
        clock.Advance(60);
        host.RunFrame();

        // 1.3 seconds split in six gives about 0.217 each. The count covers the whole list, so the
        // steps after the 60 second gap must each be at least 0.25, and their sum shows that gap
        // cut to the host's catch-up limit.
        Assert.Equal(6, steps.Count(s => s < 0.25f));
        Assert.Equal(1.3, steps.Take(6).Sum(), 4);
        Assert.Equal(host.MaxCatchUpSeconds, steps.Skip(6).Sum(), 3);
        Assert.All(steps, s => Assert.True(s <= host.MaxDeltaTime));
    }

    private sealed class Watching(Action seen) : IViewBehaviour
    {
        public void Update(View owner, float dt) => seen();
    }

    /// <summary>
    /// Writes into the caller's list, so a test can clear it between frames.
    /// </summary>
    private sealed class Counting(List<float> steps) : IViewBehaviour
    {
        public void Update(View owner, float dt) => steps.Add(dt);
    }
}

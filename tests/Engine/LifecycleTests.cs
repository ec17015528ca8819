/*
 * Checks how views live inside a GameHost: the order of their hooks, updates, timers, searches,
 * failing callbacks, work posted from other threads, frame time and quitting. Most tests attach
 * Probe views, which write their hooks to a shared log and count their updates, then step the host
 * and compare. Hooks fire as soon as the tree changes, without a frame, whereas updates, timers
 * and posted work need one.
 */
namespace Rummy.Engine.Tests;

public sealed class LifecycleTests
{
    private sealed class Probe(string name, List<string> log) : View(name)
    {
        public int Updates { get; private set; }

        public Action? OnUpdate { get; set; }

        protected internal override void OnCreated() => log.Add(Name + ".created");

        protected internal override void OnShown() => log.Add(Name + ".shown");

        protected internal override void OnHidden() => log.Add(Name + ".hidden");

        protected internal override void OnDestroyed() => log.Add(Name + ".destroyed");

        protected internal override void Update(float dt)
        {
            // Counted before the callback runs, so an update whose callback throws still counts.
            Updates++;
            OnUpdate?.Invoke();
        }
    }

    [Fact]
    public void Hooks_follow_the_view_in_and_out_of_the_live_tree()
    {
        var t = new TestHost();
        var log = new List<string>();
        var panel = new Probe("panel", log);
        panel.AddChild(new Probe("child", log));
        // The child was added to a panel that isn't in a live tree yet, so no hook may have fired.
        Assert.Empty(log);

        t.Add(panel);
        panel.Hide();
        panel.Show();
        panel.Destroy();

        // Creating, showing and hiding go from parent to child, with a parent both created and
        // shown before its child is touched. Destroying first hides from the top down, then
        // destroys the child before its parent, so a parent's OnDestroyed runs after that of its
        // child.
        Assert.Equal(
            [
                "panel.created", "panel.shown", "child.created", "child.shown",
                "panel.hidden", "child.hidden",
                "panel.shown", "child.shown",
                "panel.hidden", "child.hidden",
                "child.destroyed", "panel.destroyed",
            ],
            log);
        Assert.True(panel.IsDestroyed);
        Assert.Empty(t.Screen.Children);
    }

    [Fact]
    public void Moving_a_shown_view_to_another_shown_parent_keeps_its_timers_and_fires_no_hooks()
    {
        var t = new TestHost();
        var log = new List<string>();
        var hand = t.Add(new View("hand"));
        var dragLayer = t.Host.Canvas.Overlay;
        var card = hand.AddChild(new Probe("card", log));
        var fired = 0;
        card.After(1f, () => fired++);
        // Drops the created and shown entries from the first attach, so the log holds only what
        // the moves cause.
        log.Clear();

        // Both parents are shown, so the card never leaves the live tree. Its timer, started under
        // the first parent, must still fire once.
        dragLayer.AddChild(card);
        hand.AddChild(card);
        t.Run(1.5f);

        Assert.Empty(log);
        Assert.Equal(1, fired);

        var detached = new View("detached");
        // The new parent has no host, so this move does take the card out of the live tree and
        // hides it.
        detached.AddChild(card);
        Assert.Equal(["card.hidden"], log);
        Assert.False(card.IsShown);
        Assert.Null(card.Host);
    }

    [Fact]
    public void Only_shown_views_update_and_a_view_removing_a_sibling_neither_skips_nor_repeats_one()
    {
        var t = new TestHost();
        var log = new List<string>();
        var a = t.Add(new Probe("a", log));
        var b = t.Add(new Probe("b", log));
        var c = t.Add(new Probe("c", log));
        var hidden = t.Add(new Probe("hidden", log) { Active = false });
        // Removes an earlier sibling in the middle of the update pass. If the pass walked the live
        // list by index, c would slide into b's slot and be missed. The second frame calls Destroy
        // again on a view already destroyed, and the counts must still hold.
        b.OnUpdate = () => a.Destroy();

        t.Step();
        t.Step();

        Assert.Equal(1, a.Updates);
        Assert.Equal(2, b.Updates);
        Assert.Equal(2, c.Updates);
        Assert.Equal(0, hidden.Updates);
    }

    [Fact]
    public void Find_helpers_search_by_path_name_and_type()
    {
        var root = new View("root");
        var row = root.AddChild(new View("row"));
        var label = row.AddChild(new Widgets.TextView("label", "hi"));
        row.AddChild(new View("label2"));

        Assert.Same(label, root.Find("row/label"));
        // A path is followed from direct children only, so a grandchild's bare name finds nothing;
        // FindDeep searches all the way down.
        Assert.Null(root.Find("label"));
        Assert.Same(label, root.FindDeep("label"));
        Assert.Same(label, root.FindDeep<Widgets.TextView>());
        // The label is itself a View, so getting the row back shows that the search starts at the
        // parent.
        Assert.Same(row, label.FindParent<View>());
        // Adding an ancestor below its own descendant would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => label.AddChild(root));
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_the_frame_goes_on()
    {
        var t = new TestHost();
        // With rethrowing off, an exception goes to CallbackFailed instead of ending the frame, so
        // the sibling after it still updates.
        t.Host.RethrowCallbackErrors = false;
        var errors = new List<Exception>();
        t.Host.CallbackFailed += errors.Add;
        var log = new List<string>();
        var bad = t.Add(new Probe("bad", log) { OnUpdate = () => throw new InvalidOperationException("boom") });
        var good = t.Add(new Probe("good", log));

        t.Step();

        Assert.Single(errors);
        Assert.Equal(1, good.Updates);
        Assert.Equal(1, bad.Updates);
    }

    [Fact]
    public void Queued_work_from_another_thread_runs_on_the_next_frame_in_order()
    {
        var t = new TestHost();
        var seen = new List<int>();
        var thread = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The loop variable is shared by all closures of a for loop; without this copy the
                // posted actions could all see its final value of 3.
                var n = i;
                t.Host.MainThread.Post(() => seen.Add(n));
            }
        });
        thread.Start();
        // Waiting for the thread means that all three posts are done, so the empty list below
        // shows they were queued and not run at once.
        Assert.True(thread.Join(TimeSpan.FromSeconds(5)));
        Assert.Empty(seen);

        t.Step();
        Assert.Equal([0, 1, 2], seen);
    }

    [Fact]
    public void A_frame_run_from_the_clock_steps_by_the_time_the_clock_moved()
    {
        var clock = new Timing.ManualClock();
        var host = new GameHost(new Headless.HeadlessBackend(), clock) { RethrowCallbackErrors = true };
        clock.Advance(0.2);
        host.RunFrame();
        // The clock hasn't moved since the last frame, so this one adds no time but still counts.
        // The total is 0.2 + 0 + 0.05, and DeltaTime holds only the last step.
        host.RunFrame();
        clock.Advance(0.05);
        host.RunFrame();

        Assert.Equal(0.25, host.Time, 6);
        Assert.Equal(0.05f, host.DeltaTime, 6);
        Assert.Equal(3, host.FrameCount);
    }

    [Fact]
    public void A_quit_request_is_honoured_at_the_end_of_the_frame()
    {
        var t = new TestHost();
        // Only records the request; the platform is told to quit during the next frame.
        t.Host.Quit();
        Assert.False(t.Backend.HeadlessPlatform.QuitCalled);
        t.Step();
        Assert.True(t.Backend.HeadlessPlatform.QuitCalled);
    }
}

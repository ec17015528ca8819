/*
 * Drives the engine's input through a TestHost: hit testing, clicks, drags, drops, the back key
 * and the mapping from window to design units. Pointer and key events are fed to t.Input and take
 * effect when t.Step runs a frame, so a test steps before it reads the outcome; t.Click and t.Drag
 * need no extra step. Handlers append to a local list, and comparing that list checks order as
 * well as content. Among siblings, a view added later lies on top.
 */
using System.Numerics;
using Rummy.Engine.Input;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Tests;

public sealed class InputTests
{
    [Fact]
    public void Hit_test_takes_the_top_most_view_that_accepts_hits()
    {
        var t = new TestHost();
        var below = t.Add(TestHost.Box("below", 0, 0, 200, 200));
        var above = t.Add(TestHost.Box("above", 50, 50, 100, 100));
        // Covers both boxes from above, so the first two assertions hold only if a view with hits
        // turned off lets the pointer through to what lies beneath.
        var glass = t.Add(TestHost.Box("glass", 0, 0, 200, 200, hit: false));
        var off = t.Add(TestHost.Box("off", 0, 0, 200, 200));
        off.Active = false;
        var popup = t.Host.Canvas.Popups.AddChild(TestHost.Box("popup", 140, 140, 100, 100));
        t.Step();

        Assert.Same(above, t.Host.Input.HitTest(new Vector2(60, 60)));
        Assert.Same(below, t.Host.Input.HitTest(new Vector2(10, 10)));
        // The point is inside both "above" (50 to 150) and the popup (140 to 240); the popup layer
        // wins over the screen.
        Assert.Same(popup, t.Host.Input.HitTest(new Vector2(145, 145)));
        Assert.Null(t.Host.Input.HitTest(new Vector2(500, 500)));
        _ = glass;
    }

    [Fact]
    public void Hit_test_follows_scale_rotation_and_clipping()
    {
        var t = new TestHost();
        // Taken about a centred pivot, the doubled box covers 400 to 600, so 590 hits; unscaled it
        // would end at 550.
        var scaled = t.Add(new View("scaled") { LocalPosition = new Vector2(500, 500), Size = new Vector2(100, 100), Scale = new Vector2(2, 2), HitTestable = true });
        // A quarter turn makes the wide bar tall: about its centre it spans y 400 to 600 and only
        // x 990 to 1010. That is why (1000, 590) hits and (1090, 500), inside the unturned bar,
        // misses.
        var turned = t.Add(new View("turned") { LocalPosition = new Vector2(1000, 500), Size = new Vector2(200, 20), Rotation = 90, HitTestable = true });
        var clip = t.Add(TestHost.Box("clip", 1500, 0, 100, 100, hit: false));
        clip.ClipsChildren = true;
        var inner = clip.AddChild(TestHost.Box("inner", 0, 0, 300, 300));

        Assert.Same(scaled, t.Host.Input.HitTest(new Vector2(590, 590)));
        Assert.Same(turned, t.Host.Input.HitTest(new Vector2(1000, 590)));
        Assert.Null(t.Host.Input.HitTest(new Vector2(1090, 500)));
        Assert.Same(inner, t.Host.Input.HitTest(new Vector2(1550, 50)));
        // The inner view reaches to 1800, but its parent clips at 1600, so the part beyond the
        // clip can't be hit.
        Assert.Null(t.Host.Input.HitTest(new Vector2(1650, 150)));
    }

    [Fact]
    public void A_tap_clicks_the_nearest_handler_up_from_the_view_under_it()
    {
        var t = new TestHost();
        var card = t.Add(TestHost.Box("card", 0, 0, 100, 100));
        // The face is what the pointer hits, but it has no click handler, so the click climbs to
        // the card.
        var face = card.AddChild(TestHost.Box("face", 10, 10, 50, 50));
        var clicks = new List<string>();
        card.Clicked += v => clicks.Add(v.Name);

        t.Click(new Vector2(20, 20));
        // Pressed on the card but released far outside it, which must not add a second click.
        t.Input.Down(new Vector2(20, 20));
        t.Step();
        t.Input.Up(new Vector2(500, 500));
        t.Step();

        Assert.Equal(["card"], clicks);
        _ = face;
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_stays_with_its_source_and_ends_without_a_click()
    {
        var t = new TestHost();
        var card = t.Add(TestHost.Box("card", 0, 0, 100, 100));
        var other = t.Add(TestHost.Box("other", 300, 0, 100, 100));
        var events = new List<string>();
        card.Clicked += _ => events.Add("click");
        card.DragBegan += (_, _) => events.Add("begin");
        card.Dragged += (_, e) => events.Add($"drag {e.Position.X:0}");
        card.DragEnded += (_, _) => events.Add("end");
        other.Dragged += (_, _) => events.Add("other drag");

        t.Input.Down(new Vector2(50, 50));
        t.Step();
        // Three units of travel stay under the drag threshold, so not even the begin event may
        // fire yet.
        t.Input.MoveTo(new Vector2(53, 50));
        t.Step();
        Assert.Empty(events);

        t.Input.MoveTo(new Vector2(150, 50));
        t.Step();
        // The release carries a new position, so one last drag event reports 350 before the end
        // event. The pointer is then over "other", yet the events still go to the card where the
        // press began.
        t.Input.Up(new Vector2(350, 50));
        t.Step();

        Assert.Equal(["begin", "drag 150", "drag 350", "end"], events);
        Assert.Null(t.Host.Input.DragSource);
    }

    [Fact]
    public void A_drag_ends_as_a_drop_on_the_top_most_target_under_the_pointer()
    {
        var t = new TestHost();
        var hand = t.Add(TestHost.Box("hand", 0, 500, 600, 200, hit: false));
        var card = hand.AddChild(TestHost.Box("card", 0, 0, 100, 150));
        // The card accepts drops and sits under the pointer at release, so its absence from the
        // expected list shows that a drag source isn't a target for itself.
        card.AcceptsDrops = true;
        var discard = t.Add(TestHost.Box("discard", 800, 100, 200, 200, hit: false));
        discard.AcceptsDrops = true;
        var finish = t.Add(TestHost.Box("finish", 900, 100, 200, 200, hit: false));
        finish.AcceptsDrops = true;
        // Lies over both targets and takes hits, but doesn't accept drops, so the search for a
        // target must look past it. The targets themselves have hits off and are found all the
        // same.
        var notATarget = t.Add(TestHost.Box("label", 800, 100, 400, 400));
        var dropped = new List<(string Target, string Source)>();
        card.DragBegan += (_, _) => { };
        card.Dragged += (v, e) => v.WorldPosition = e.Position;
        // Puts the card back at the hand's corner, so that the next drag, which again starts at
        // (50, 550), finds it there.
        card.DragEnded += (v, _) => v.LocalPosition = Vector2.Zero;
        foreach (var target in new[] { card, discard, finish })
        {
            target.Dropped += (v, e) => dropped.Add((v.Name, e.DragSource!.Name));
        }

        // x 950 is in the overlap of discard (800 to 1000) and finish (900 to 1100), so the later
        // one wins; 850 is in discard alone, and the third drag ends over no target and drops
        // nothing.
        t.Drag(new Vector2(50, 550), new Vector2(950, 150));
        t.Drag(new Vector2(50, 550), new Vector2(850, 150));
        t.Drag(new Vector2(50, 550), new Vector2(1500, 900));

        Assert.Equal([("finish", "card"), ("discard", "card")], dropped);
        _ = notATarget;
    }

    [Fact]
    public void A_dragged_view_that_disappears_ends_the_gesture_quietly()
    {
        var t = new TestHost();
        var card = t.Add(TestHost.Box("card", 0, 0, 100, 100));
        var events = new List<string>();
        card.DragBegan += (_, _) => events.Add("begin");
        card.Dragged += (_, _) => events.Add("drag");
        card.DragEnded += (_, _) => events.Add("end");
        card.Clicked += _ => events.Add("click");

        // Press and move are handled in order within one frame, which is enough to begin the drag
        // and report it once.
        t.Input.Down(new Vector2(10, 10));
        t.Input.MoveTo(new Vector2(60, 10));
        t.Step();
        // Hiding the source in mid-gesture drops the move and release that follow: no drag, end or
        // click reaches it.
        card.Hide();
        t.Input.MoveTo(new Vector2(90, 10));
        t.Input.Up(new Vector2(90, 10));
        t.Step();

        Assert.Equal(["begin", "drag"], events);
    }

    [Fact]
    public void The_back_key_goes_to_the_latest_shown_handler_then_to_the_top_scene()
    {
        var t = new TestHost();
        var log = new List<string>();
        var scene = t.Host.Scenes.Load(new BackScene(log));
        var loader = t.Host.Canvas.Overlay.AddChild(new View("loader"));
        // The handler belongs to the loader view. It takes the first press, which therefore
        // doesn't reach the scene, and destroys its owner, so the second press goes on to the
        // scene.
        t.Host.Input.PushBackHandler(loader, () =>
        {
            log.Add("loader");
            loader.Destroy();
            return true;
        });

        t.Input.Press(Key.Escape);
        t.Step();
        Assert.True(t.Host.Input.BackPressed);
        t.Input.Press(Key.Escape);
        t.Step();
        // BackPressed lasts for the frame of the press only; this extra frame without a key clears
        // it.
        t.Step();
        Assert.False(t.Host.Input.BackPressed);

        Assert.Equal(["loader", "scene"], log);
        _ = scene;
    }

    [Fact]
    public void Pointer_positions_are_mapped_from_a_letterboxed_window_to_design_units()
    {
        // A square window fits the 1920 by 1080 design by width: the scale is 0.5208, the picture
        // is 562.5 high, and bars of 218.75 remain above and below.
        var t = new TestHost(width: 1000, height: 1000);
        var corner = t.Add(TestHost.Box("corner", 1820, 980, 100, 100));
        var clicks = 0;
        corner.Clicked += _ => clicks++;
        t.Step();

        var canvas = t.Host.Canvas;
        Assert.Equal(1000f / 1920f, canvas.ScaleFactor, 4);
        Assert.Equal(0f, canvas.Offset.X, 3);
        Assert.Equal((1000 - (1080 * 1000f / 1920f)) / 2f, canvas.Offset.Y, 3);

        t.Click(canvas.CanvasToWindow(new Vector2(1870, 1030)));
        // Falls in the lower bar: y maps to about 1498, beyond the design height of 1080, so the
        // corner box gets no second click.
        t.Click(new Vector2(999, 999));
        Assert.Equal(1, clicks);
    }

    private sealed class BackScene(List<string> log) : View("scene")
    {
        protected internal override bool OnBackKey()
        {
            log.Add("scene");
            return true;
        }
    }
}

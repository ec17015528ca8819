/*
 * Drives animation clips, tweens, easings and the shine effect on simulated time. The animator
 * tests start from Deck, which builds a one-second clip on a host, then call Play and advance
 * frames with TestHost.Step, so what they see depends on step length times step count. The tween
 * tests go through the host's Tweens instead, and the easing and shine tests need no host.
 */
using System.Numerics;
using Rummy.Engine.Animation;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class AnimationTests
{
    /// <summary>
    /// Builds a deck with one card and a clip that moves three of its properties over one second.
    /// The tracks find the card by its name below the deck. One event lies inside the clip and one
    /// exactly on its end, the spot where a frame that overshoots could lose it.
    /// </summary>
    private static (TestHost Host, View Deck, Animator Animator) Deck(bool loop = false)
    {
        var t = new TestHost();
        var deck = t.Add(new View("deck"));
        var card = deck.AddChild(new ImageView("card"));
        var clip = new AnimationClip("Reveal", 1f, loop)
            .Track("card", AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(1f, 180f))
            .Track("card", AnimatedProperty.Position, new Keyframe(0f, Vector2.Zero), new Keyframe(1f, new Vector2(100, 0)))
            .Track("card", AnimatedProperty.FillAmount, new Keyframe(0f, 0f), new Keyframe(1f, 1f))
            .Event(0.25f, "QuarterTurn")
            .Event(1f, "End");
        var animator = new Animator(deck).AddState("CutJokerMoveRightRotate", clip);
        _ = card;
        return (t, deck, animator);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)]
    [InlineData(0.7f)]
    public void An_event_at_a_marked_time_fires_once_whatever_the_frame_length(float dt)
    {
        // The frame lengths cover three cases: many frames before a mark, a frame that ends
        // exactly on 0.25, and one of 0.7 s that jumps over it.
        var (t, _, animator) = Deck();
        var fired = new List<string>();
        animator.EventFired += fired.Add;
        var finished = 0;
        animator.Finished += _ => finished++;

        Assert.True(animator.Play("CutJokerMoveRightRotate"));
        // Runs for at least three seconds, well past the end of the clip, so an event fired twice
        // would show. With 0.7 s frames this is ceil(4.29) = 5 steps.
        t.Step(dt, (int)MathF.Ceiling(3f / dt));

        Assert.Equal(["QuarterTurn", "End"], fired);
        Assert.Equal(1, finished);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_fires_each_event_once_per_pass()
    {
        var (t, _, animator) = Deck(loop: true);
        var quarter = 0;
        animator.On("QuarterTurn", () => quarter++);
        animator.Play("CutJokerMoveRightRotate");

        // Three seconds make three passes, with the mark at 0.25, 1.25 and 2.25 s. The fourth, at
        // 3.25 s, is far enough off that rounding in the summed steps cannot reach it.
        t.Step(0.1f, 30);

        Assert.Equal(3, quarter);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Playing_from_a_normalised_start_poses_at_once_and_skips_earlier_events()
    {
        var (t, deck, animator) = Deck();
        var fired = new List<string>();
        animator.EventFired += fired.Add;
        var card = (ImageView)deck.Find("card")!;

        // The start is a fraction of the clip: 0.5 gives 0.5 × 180 = 90 degrees. The pose is read
        // before any Step, so Play itself has to apply it. The event at 0.25 lies behind the start
        // and must stay silent.
        animator.Play("CutJokerMoveRightRotate", 0.5f);
        Assert.Equal(90f, card.Rotation, 3);
        Assert.Equal(0.5f, card.FillAmount, 3);

        t.Step(0.1f, 20);
        Assert.Equal(["End"], fired);
        Assert.Equal(180f, card.Rotation, 3);
        Assert.Equal(new Vector2(100, 0), card.LocalPosition);
    }

    [Fact]
    public void An_event_handler_may_start_another_state_and_the_old_clip_fires_nothing_more()
    {
        var (t, _, animator) = Deck();
        animator.AddState("Glow", new AnimationClip("Glow", 0.5f).Event(0.1f, "GlowStart"));
        var fired = new List<string>();
        animator.EventFired += fired.Add;
        // Play is called from inside the old clip's own event, while that clip is being advanced.
        // Two seconds of steps follow, enough for the old "End" at 1 s to show up if the old clip
        // were still running.
        animator.On("QuarterTurn", () => animator.Play("Glow"));

        animator.Play("CutJokerMoveRightRotate");
        t.Step(0.05f, 40);

        Assert.Equal(["QuarterTurn", "GlowStart"], fired);
        // An unknown state name is answered with false, not with an exception.
        Assert.False(animator.Play("Missing"));
    }

    [Fact]
    public void An_animator_waits_while_its_view_is_hidden()
    {
        var (t, deck, animator) = Deck();
        animator.Play("CutJokerMoveRightRotate");
        t.Step(0.1f, 2);
        // Two seconds pass while hidden, twice the clip's length, yet the time must stay at the
        // 0.2 s reached before.
        deck.Hide();
        t.Step(0.1f, 20);
        Assert.Equal(0.2f, animator.Time, 3);
    }

    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.OutQuad)]
    [InlineData(Easing.InOutCubic)]
    [InlineData(Easing.OutBack)]
    [InlineData(Easing.InOutBack)]
    [InlineData(Easing.InOutSine)]
    public void Every_easing_starts_at_zero_and_ends_at_one(Easing easing)
    {
        // The Back curves leave the range 0 to 1 on the way, so only the two ends are fixed. A
        // curve that missed them would make a tween jump at its start or finish.
        Assert.Equal(0f, Ease.Evaluate(easing, 0f), 4);
        Assert.Equal(1f, Ease.Evaluate(easing, 1f), 4);
    }

    [Fact]
    public void A_move_tween_ends_exactly_on_its_target_and_calls_back_once()
    {
        var t = new TestHost();
        var card = t.Add(new View { LocalPosition = new Vector2(10, 10) });
        var done = 0;
        var tween = t.Host.Tweens.MoveTo(card, new Vector2(500, 300), 0.5f, Easing.OutBack, () => done++);

        t.Step(0.1f, 2);
        // Only 0.2 of 0.5 s has passed here. The later check is for exact equality, so the last
        // frame has to set the target itself and not a value computed near it.
        Assert.NotEqual(new Vector2(500, 300), card.LocalPosition);
        t.Step(0.1f, 10);

        Assert.Equal(new Vector2(500, 300), card.LocalPosition);
        Assert.Equal(1, done);
        Assert.True(tween.IsCompleted);
        Assert.Equal(0, t.Host.Tweens.RunningCount);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_replaces_the_running_one_and_a_destroyed_view_ends_its_tweens()
    {
        var t = new TestHost();
        var card = t.Add(new View());
        var firstDone = 0;
        t.Host.Tweens.MoveTo(card, new Vector2(100, 0), 1f, completed: () => firstDone++);
        t.Step(0.1f, 2);
        // Takes over the position from the first move, whose callback must then never run. The
        // fade touches another property, so it goes on beside the move, and at 5 s it is still
        // running when the card is destroyed.
        t.Host.Tweens.MoveTo(card, new Vector2(0, 100), 0.2f);
        var fade = t.Host.Tweens.FadeTo(card, 0f, 5f);
        t.Step(0.1f, 5);

        Assert.Equal(new Vector2(0, 100), card.LocalPosition);
        Assert.Equal(0, firstDone);
        card.Destroy();
        // One more frame is run before the tweens are checked, so they have to be gone by the end
        // of that step.
        t.Step(0.1f);
        Assert.False(fade.IsRunning);
        Assert.Equal(0, t.Host.Tweens.RunningCount);
    }

    [Fact]
    public void A_world_move_lands_the_view_on_that_canvas_point_under_a_moved_parent()
    {
        var t = new TestHost();
        // The parent's offset and its scale of 2 both have to be undone to find the card's local
        // target. Using (900, 600) as a local position would land far away.
        var parent = t.Add(new View { LocalPosition = new Vector2(300, 200), Scale = new Vector2(2, 2) });
        var card = parent.AddChild(new View());
        t.Host.Tweens.MoveToWorld(card, new Vector2(900, 600), 0.3f);
        t.Step(0.1f, 4);
        Assert.Equal(900f, card.WorldPosition.X, 3);
        Assert.Equal(600f, card.WorldPosition.Y, 3);
    }

    [Fact]
    public void The_shine_band_crosses_from_off_the_left_edge_to_off_the_right_and_wraps()
    {
        // BandCenterX is measured from the middle of the view, so at a width of 200 the edges lie
        // at -100 and 100.
        var shine = new ShineView { Size = new Vector2(200, 50), Slant = 0f, BandWidth = 0.1f };
        shine.Position = 0f;
        Assert.True(shine.BandCenterX < -100f);
        shine.Position = 1f;
        Assert.True(shine.BandCenterX > 100f);

        // The step goes past the end, and the position restarts at exactly 0 with no remainder
        // carried over.
        shine.Position = 0.995f;
        shine.Advance(0.01f);
        Assert.Equal(0f, shine.Position);
    }
}

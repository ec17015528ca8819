/*
 * Checks how motions are combined into sequences and groups, and what happens when these are
 * completed, killed or lose their owner. Tween builds motions that do not run yet; handing them to
 * a sequence or group from the host's Tweens makes that container drive them. Tests advance time
 * with Step in frames of a chosen length, then compare the card's properties and the order of the
 * callbacks. A motion belongs to one driver only, and it reads its starting value when its turn
 * comes.
 */
using System.Numerics;
using Rummy.Engine.Animation;

namespace Rummy.Engine.Tests;

public sealed class TweenSequenceTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.07f)]
    [InlineData(0.25f)]
    public void A_sequence_runs_its_steps_in_order_for_exactly_their_total_time_whatever_the_frame(float dt)
    {
        var t = new TestHost();
        var card = t.Add(new View("card"));
        var log = new List<string>();
        // The parallel step lasts as long as its longer motion, 0.4 s, so the fade ends early and
        // waits for the scale. The position is logged by a callback to show that the move has
        // landed before the next step begins.
        t.Host.Tweens.Sequence(card)
            .Then(Tween.Move(card, new Vector2(100, 0), 0.3f))
            .Then(() => log.Add($"moved {card.LocalPosition.X:0}"))
            .Delay(0.2f)
            .Parallel(Tween.Fade(card, 0f, 0.1f), Tween.Scale(card, new Vector2(2f), 0.4f))
            .Then(() => log.Add("together"))
            .OnComplete(() => log.Add("done"));

        // 0.3 + 0.2 + 0.4 = 0.9 s; stepped just short of it, then past it.
        var frames = (int)MathF.Floor((0.9f - 0.001f) / dt);
        // With dt 0.25 this is 3 frames, 0.75 s, and two more reach 1.25 s. With dt 0.07 it is 12
        // frames, 0.84 s, and two more reach 0.98 s.
        t.Step(dt, frames);
        Assert.DoesNotContain("done", log);
        t.Step(dt, 2);

        Assert.Equal(["moved 100", "together", "done"], log);
        Assert.Equal(0f, card.Opacity);
        Assert.Equal(new Vector2(2f), card.Scale);
        Assert.Equal(0, t.Host.Tweens.RunningCount);
    }

    [Fact]
    public void A_step_starts_from_where_its_view_is_when_the_step_begins()
    {
        var t = new TestHost();
        var card = t.Add(new View("card"));
        // The card stands at zero when this is built, so a start taken now would make the way back
        // no movement at all.
        var back = Tween.Move(card, Vector2.Zero, 0.2f);
        t.Host.Tweens.Sequence(card)
            .Then(Tween.Move(card, new Vector2(300, 0), 0.2f))
            .Then(back);

        t.Step(0.1f, 2);
        Assert.Equal(new Vector2(300, 0), card.LocalPosition);
        // Two steps finished the first move, and this one is half of the 0.2 s way back, from 300
        // to 150.
        t.Step(0.1f);
        Assert.Equal(new Vector2(300, 0), back.From);
        Assert.Equal(150f, card.LocalPosition.X, 3);
    }

    [Fact]
    public void Completing_a_running_sequence_lands_every_step_and_runs_each_callback_once()
    {
        var t = new TestHost();
        var card = t.Add(new View("card"));
        var calls = new List<string>();
        var move = Tween.Move(card, new Vector2(50, 50), 1f).OnComplete(() => calls.Add("move"));
        var sequence = t.Host.Tweens.Sequence(card)
            .Then(move)
            .Delay(5f)
            .Then(() => calls.Add("callback"))
            .Then(Tween.Rotate(card, 90f, 1f))
            .OnComplete(() => calls.Add("sequence"));
        t.Step(0.1f);

        sequence.Complete();
        // The second call must change nothing, and neither may the 2 s of frames after it;
        // otherwise a callback would be listed twice.
        sequence.Complete();
        t.Step(0.1f, 20);

        Assert.Equal(["move", "callback", "sequence"], calls);
        Assert.Equal(new Vector2(50, 50), card.LocalPosition);
        Assert.Equal(90f, card.Rotation);
        Assert.True(sequence.IsCompleted);
    }

    [Fact]
    public void A_killed_sequence_stops_its_current_step_and_completes_nothing()
    {
        var t = new TestHost();
        var card = t.Add(new View("card"));
        var calls = 0;
        var first = Tween.Move(card, new Vector2(100, 0), 1f).OnComplete(() => calls++);
        var sequence = t.Host.Tweens.Sequence(card).Then(first).Then(() => calls++).OnComplete(() => calls++);
        t.Step(0.5f);

        sequence.Kill();
        // Read after Kill, so any later change would mean that the move is still being driven.
        var x = card.LocalPosition.X;
        t.Step(0.5f, 4);

        Assert.Equal(0, calls);
        Assert.Equal(x, card.LocalPosition.X);
        Assert.False(first.IsRunning);
        Assert.False(sequence.IsCompleted);
    }

    [Fact]
    public void A_group_ends_with_its_longest_motion_and_a_destroyed_owner_ends_it_without_completing()
    {
        var t = new TestHost();
        var a = t.Add(new View("a"));
        var b = t.Add(new View("b"));
        var done = 0;
        var group = t.Host.Tweens.Group(a).Add(Tween.Move(a, new Vector2(10, 0), 0.1f)).Add(Tween.Move(b, new Vector2(10, 0), 0.5f)).OnComplete(() => done++);
        // At 0.2 s the move of a is over, but b needs 0.5 s, so the group is still running; it
        // ends during the next two steps.
        t.Step(0.2f);
        Assert.True(group.IsRunning);
        t.Step(0.2f, 2);
        Assert.Equal(1, done);

        var gone = t.Host.Tweens.Group(a).Add(Tween.Fade(a, 0f, 1f)).OnComplete(() => done++);
        t.Step(0.1f);
        a.Destroy();
        t.Step(0.1f, 20);
        // The count is still the 1 from the first group, because destroying the owner ends the
        // second without its OnComplete.
        Assert.Equal(1, done);
        Assert.False(gone.IsRunning);
    }

    [Fact]
    public void A_motion_cannot_be_driven_twice_and_animations_off_lands_everything_at_once()
    {
        var t = new TestHost();
        var card = t.Add(new View("card"));
        var started = t.Host.Tweens.MoveTo(card, new Vector2(10, 10), 1f);
        // MoveTo has already started this motion, so a sequence refuses to take it over.
        Assert.Throws<InvalidOperationException>(() => t.Host.Tweens.Sequence(card).Then(started));

        // An infinite speed lets the 2 s move and the 3 s delay finish within a single step. Zero
        // is refused, as the last assertion shows.
        t.Host.Tweens.Speed = float.PositiveInfinity;
        var landed = false;
        t.Host.Tweens.Sequence(card).Then(Tween.Move(card, new Vector2(400, 0), 2f)).Delay(3f).OnComplete(() => landed = true);
        t.Step();

        Assert.True(landed);
        Assert.Equal(new Vector2(400, 0), card.LocalPosition);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Host.Tweens.Speed = 0f);
    }
}

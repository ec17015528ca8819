/*
 * Exercises dragging from press to release: which views hear enter, over, drop and leave, how
 * DragLift carries a view to the drag layer and back, and how hover and the cursor follow the
 * pointer. Tests queue pointer input on TestHost.Input and then call Step, since a frame has to
 * run before the host acts on it. The handlers write short strings to a log, and the order of that
 * log is what several tests assert. DragLift is used through Lift or LiftCopy, then Follow, and
 * ends by Restore, Land or an interruption.
 */
using System.Numerics;
using Rummy.Engine.Input;
using Rummy.Engine.Layout;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class DragDropTests
{
    /// <summary>
    /// Sets up a card above two drop targets with a gap from x = 300 to 400 between them. The
    /// targets accept drops but are not hit-testable, so taking a drop must not depend on taking
    /// clicks.
    /// </summary>
    private static (TestHost T, View Card, View Left, View Right, List<string> Log) Table()
    {
        var t = new TestHost();
        var left = t.Add(TestHost.Box("left", 0, 300, 300, 300, hit: false));
        left.AcceptsDrops = true;
        var right = t.Add(TestHost.Box("right", 400, 300, 300, 300, hit: false));
        right.AcceptsDrops = true;
        var card = t.Add(TestHost.Box("card", 0, 0, 100, 150));
        var log = new List<string>();
        foreach (var slot in new[] { left, right })
        {
            slot.DragEntered += (v, e) => log.Add($"enter {v.Name} {e.Payload}");
            slot.DraggedOver += (v, _) => log.Add($"over {v.Name}");
            slot.DragLeft += (v, _) => log.Add($"leave {v.Name}");
            slot.Dropped += (v, e) => log.Add($"drop {v.Name} {e.Payload}");
        }

        // The payload is set when the drag begins, and the targets' enter and drop handlers read
        // it from the event later.
        card.DragBegan += (_, e) => e.Payload = "7♥";
        card.Dragged += (v, e) => v.LocalPosition += e.Delta;
        return (t, card, left, right, log);
    }

    [Fact]
    public void A_drag_enters_moves_over_and_leaves_drop_targets_and_a_drop_is_followed_by_a_leave()
    {
        var (t, card, _, _, log) = Table();
        t.Drag(new Vector2(50, 50), new Vector2(100, 400), steps: 2);
        // "over" may be logged on several frames. Distinct keeps the first of each entry in order,
        // so the check does not depend on the number of frames.
        Assert.Equal(["enter left 7♥", "over left", "drop left 7♥", "leave left"], log.Distinct().ToList());
        Assert.Null(t.Host.Input.DropTarget);

        log.Clear();
        // The card has moved along with the first drag, so the press must meet it at its new
        // place. Where it started, at 0 to 100 across, x = 120 would miss it.
        t.Input.Down(new Vector2(120, 420));
        t.Step();
        t.Input.MoveTo(new Vector2(150, 450));
        t.Step();
        t.Input.MoveTo(new Vector2(500, 450));
        t.Step();
        // The skipped first entry is the enter of the left target. Going straight from one target
        // to the other, the old one hears its leave before the new one hears its enter.
        Assert.Equal(["over left", "leave left", "enter right 7♥", "over right"], log.Skip(1).ToList());

        // The dragged card goes away mid-drag: the target hears the drag leave, nothing is dropped.
        card.Active = false;
        t.Step();
        t.Input.Up(new Vector2(500, 450));
        t.Step();
        // The release over the right target comes after the drag has ended, so it adds no entry:
        // the leave is still the last one.
        Assert.Equal("leave right", log[^1]);
        Assert.DoesNotContain(log, l => l.StartsWith("drop", StringComparison.Ordinal));
    }

    [Fact]
    public void A_lifted_card_draws_above_popups_lets_the_drop_target_under_it_take_the_drop_and_goes_back_as_it_was()
    {
        var t = new TestHost();
        // Scaled and turned on purpose, so that moving the card to another parent shows on screen
        // unless its scale and rotation are converted too.
        var hand = t.Add(new View("hand") { LocalPosition = new Vector2(500, 800), Size = new Vector2(600, 200), Scale = new Vector2(0.5f), Rotation = 10f });
        var card = hand.AddChild(new View("card") { LocalPosition = new Vector2(40, 0), Size = new Vector2(100, 150), HitTestable = true });
        // A second child makes the sibling index meaningful: a card put back at the end of the
        // hand would have index 1, not 0.
        hand.AddChild(new View("other"));
        // Covers the whole canvas, so it lies under the card wherever the card is.
        var popup = t.Host.Canvas.Popups.AddChild(TestHost.Box("popup", 0, 0, 1920, 1080, hit: false));
        popup.AcceptsDrops = true;
        var world = card.WorldPosition;
        var worldRect = card.WorldRect;

        // Lifting changes the parent but not the look. The hand's turn of 10 degrees has to pass
        // into the card's own rotation, and the hand's scale into the card's own scale.
        var lift = DragLift.Lift(card);
        Assert.Same(t.Host.Canvas.DragLayer, card.Parent);
        Assert.True(Vector2.Distance(world, card.WorldPosition) < 0.01f);
        Assert.Equal(worldRect.Width, card.WorldRect.Width, 2);
        Assert.Equal(10f, card.Rotation, 3);
        // The card is on top but must not hide the target below it. It is also out of ordinary hit
        // testing while lifted, although it was created hit-testable.
        Assert.Same(popup, t.Host.Input.HitTestDrop(card.WorldPosition));
        Assert.Null(t.Host.Input.HitTest(card.WorldPosition));

        // The card gets back its stored local values. The scale of one shows that the hand's 0.5,
        // taken on by the lift, has been removed again.
        lift.Restore();
        Assert.Same(hand, card.Parent);
        Assert.Equal(0, card.SiblingIndex);
        Assert.Equal(new Vector2(40, 0), card.LocalPosition);
        Assert.Equal(Vector2.One, card.Scale);
    }

    /// <summary>
    /// A card dragged out of a hand on a scene of its own (lifted itself, or a copy of it lifted),
    /// over a drop target, when the stage it came from goes away mid-drag.
    /// </summary>
    [Theory]
    [InlineData("hand hidden", false)]
    [InlineData("hand hidden", true)]
    [InlineData("hand taken off the stage", false)]
    [InlineData("hand taken off the stage", true)]
    [InlineData("hand destroyed", false)]
    [InlineData("hand destroyed", true)]
    [InlineData("scene unloaded", false)]
    [InlineData("scene unloaded", true)]
    [InlineData("card hidden", false)]
    [InlineData("card hidden", true)]
    public void A_drag_whose_stage_goes_away_ends_at_once_and_leaves_nothing_in_the_drag_layer(string away, bool copy)
    {
        var t = new TestHost();
        // The hand belongs to a scene while the drop target does not, so the target outlives all
        // the ways in which the stage can go away.
        var scene = t.Host.Scenes.Load(new View("scene"));
        var hand = scene.AddChild(TestHost.Box("hand", 0, 600, 800, 200, hit: false));
        var card = hand.AddChild(TestHost.Box("card", 100, 20, 100, 150));
        hand.AddChild(TestHost.Box("other", 300, 20, 100, 150));
        var slot = t.Add(TestHost.Box("slot", 1200, 100, 300, 300, hit: false));
        slot.AcceptsDrops = true;
        var log = new List<string>();
        slot.DragEntered += (_, _) => log.Add("enter");
        slot.DragLeft += (_, _) => log.Add("leave");
        slot.Dropped += (_, _) => log.Add("drop");
        card.Clicked += _ => log.Add("click");
        card.DragEnded += (_, _) => log.Add("drag end");
        DragLift? lift = null;
        card.DragBegan += (v, _) =>
        {
            // In the copy case the original stays in the hand as the source of the drag. LiftCopy
            // is given both views, so that the loss of the original can end the drag of its copy.
            if (copy)
            {
                var made = v.Parent!.AddChild(TestHost.Box("copy", v.LocalPosition.X, v.LocalPosition.Y, 100, 150, hit: false));
                lift = DragLift.LiftCopy(made, v);
            }
            else
            {
                lift = DragLift.Lift(v);
            }

            lift.Interrupted += _ => log.Add("interrupted");
        };
        // The lift is set when the drag begins, before the first move is reported, so it is not
        // null here.
        card.Dragged += (_, e) => lift!.Follow(e);

        // The hand lies at y = 600 and the card at (100, 20) in it, so the card covers 100 to 200
        // by 620 to 770. The first move starts the drag over empty canvas and the second takes it
        // into the slot.
        t.Input.Down(new Vector2(150, 700));
        t.Step();
        t.Input.MoveTo(new Vector2(600, 400));
        t.Step();
        t.Input.MoveTo(new Vector2(1300, 250));
        t.Step();
        Assert.Single(t.Host.Canvas.DragLayer.Children);
        Assert.Same(slot, t.Host.Input.DropTarget);

        switch (away)
        {
            case "hand hidden": hand.Hide(); break;
            case "hand taken off the stage": scene.RemoveChild(hand); break;
            case "hand destroyed": hand.Destroy(); break;
            case "scene unloaded": t.Host.Scenes.Unload(scene); break;
            case "card hidden": card.Hide(); break;
        }

        // Ended there and then, before any frame: nothing of the drag is left to draw or to hit.
        Assert.Empty(t.Host.Canvas.DragLayer.Children);
        Assert.True(lift!.IsEnded);
        Assert.Null(t.Host.Input.DragSource);
        Assert.Null(t.Host.Input.DropTarget);
        // Sorted, because the test does not fix whether the interruption or the leave is heard
        // first. The equal lists also show that there was no drop, no click and no ordinary end of
        // the drag.
        Assert.Equal(["enter", "interrupted", "leave"], log.Order(StringComparer.Ordinal));

        // The button is still down after the interruption. Further moves and the release over the
        // slot must not revive the drag, so the log stays the same.
        t.Input.MoveTo(new Vector2(1350, 260));
        t.Step();
        t.Input.Up(new Vector2(1350, 260));
        t.Step();
        Assert.Equal(["enter", "interrupted", "leave"], log.Order(StringComparer.Ordinal));
        // What remains depends on what was lifted. A copy is thrown away. A lifted card returns to
        // its hand, and if the hand was destroyed the card goes with it, even though it hung in
        // the drag layer at that moment.
        if (copy)
        {
            Assert.True(lift.View.IsDestroyed);
        }
        else if (!hand.IsDestroyed)
        {
            // Back in its place, hidden or off the stage with the hand it belongs to.
            Assert.Same(hand, card.Parent);
            Assert.Equal(0, card.SiblingIndex);
            Assert.Equal(new Vector2(100, 20), card.LocalPosition);
        }
        else
        {
            Assert.True(card.IsDestroyed);
        }
    }

    [Fact]
    public void A_card_landed_in_another_group_keeps_its_place_on_screen_and_glides_into_its_slot()
    {
        var t = new TestHost();
        // The duration is what makes the slot glide visible; the checks below read the card during
        // and after those 0.2 s.
        var group = t.Add(new StackView("group") { Pivot = Vector2.Zero, LocalPosition = new Vector2(100, 800), Size = new Vector2(600, 150), AnimationDuration = 0.2f });
        group.AddChild(new View("a") { Size = new Vector2(100, 150) });
        var loose = t.Add(new View("loose") { LocalPosition = new Vector2(900, 300), Size = new Vector2(100, 150) });
        // Lets the stack place its first child before the card arrives.
        t.Step();

        var lift = DragLift.Lift(loose);
        lift.Land(group, 0);
        // Landing changes the parent but not the place on screen. No frame has run yet, so the
        // card must still be where it was let go.
        Assert.Equal(new Vector2(900, 300), loose.WorldPosition);
        t.Step(0.05f);
        // After a quarter of the duration the card must be on its way, at least half a unit from
        // both ends.
        Assert.InRange(loose.WorldPosition.X, 150.5f, 899.5f);
        t.Step(0.05f, 5);
        // Slot 0 covers 100 to 200 by 800 to 950, and the card's position is its middle, which
        // gives (150, 875).
        Assert.Equal(new Vector2(150, 875), loose.WorldPosition);
    }

    [Fact]
    public void Hover_follows_the_pointer_up_the_parents_and_the_cursor_shows_what_can_be_pressed()
    {
        var t = new TestHost();
        var panel = t.Add(TestHost.Box("panel", 0, 0, 600, 300));
        var button = panel.AddChild(new ButtonView("button", "Play") { Pivot = Vector2.Zero, Size = new Vector2(200, 80), LocalPosition = new Vector2(20, 20) });
        var field = t.Add(new TextFieldView("field") { LocalPosition = new Vector2(1000, 100), Size = new Vector2(300, 80) });
        var seen = new List<string>();
        panel.PointerEntered += v => seen.Add("enter " + v.Name);
        panel.PointerExited += v => seen.Add("exit " + v.Name);
        var platform = t.Backend.HeadlessPlatform;

        t.Input.MoveTo(new Vector2(50, 50));
        t.Step();
        // The pointer is over the button only, yet the panel counts as hovered too, since hover
        // reaches the parents of the view that was hit.
        Assert.True(button.IsHovered && panel.IsHovered);
        Assert.Equal(CursorShape.Hand, platform.Cursor);

        t.Input.MoveTo(new Vector2(400, 200));
        t.Step();
        Assert.False(button.IsHovered);
        Assert.True(panel.IsHovered);
        Assert.Equal(CursorShape.Default, platform.Cursor);
        // Going from the button to the bare panel stays inside the panel, so it hears neither an
        // exit nor a second enter.
        Assert.Equal(["enter panel"], seen);

        // A button that cannot be pressed must not show the hand, even with the pointer right over
        // it.
        button.Interactable = false;
        t.Input.MoveTo(new Vector2(50, 50));
        t.Step();
        Assert.Equal(CursorShape.Default, platform.Cursor);

        t.Input.MoveTo(new Vector2(1000, 100));
        t.Step();
        Assert.Equal(CursorShape.Text, platform.Cursor);
        Assert.Equal(["enter panel", "exit panel"], seen);
        Assert.Same(field, t.Host.Input.Hovered);
    }
}

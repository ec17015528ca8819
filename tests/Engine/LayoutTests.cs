/*
 * Checks stack rows and columns, a grid and pinned views by building a small view tree, stepping a
 * test host and comparing where the children ended up. Sizes, spacing and flags are set first, and
 * the positions they lead to are read after a Step, because that is when pending layout runs.
 * Expected numbers are worked out by hand from padding, spacing and child sizes. Box turns a
 * child's pivot-based position into a corner measured from its parent's corner, so the
 * expectations hold whatever pivot the child has. Each test builds its own host, so no state
 * passes between them.
 */
using System.Numerics;
using Rummy.Engine.Layout;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class LayoutTests
{
    /// <summary>Top-left corner and size of a child in its parent's top-left space.</summary>
    private static Rect Box(View child) =>
        new(child.LocalPosition.X - (child.Pivot.X * child.Size.X) - child.Parent!.LocalRect.X, child.LocalPosition.Y - (child.Pivot.Y * child.Size.Y) - child.Parent.LocalRect.Y, child.Size.X, child.Size.Y);

    /// <summary>
    /// The zero pivot puts the row's local origin at its top-left corner. Nothing is laid out yet:
    /// callers add children and then step the returned host.
    /// </summary>
    private static (TestHost Host, StackView Row) Row(float width = 1000f, float height = 100f)
    {
        var t = new TestHost();
        var row = t.Add(new StackView("row") { Pivot = Vector2.Zero, Size = new Vector2(width, height) });
        return (t, row);
    }

    /// <summary>
    /// The padding leaves 980 of the 1000 units, and the children with their spacing take 100 + 20
    /// + 100 = 220, so 760 are free. Start leaves them at the end (10, then 10 + 120 = 130), Center
    /// puts 380 in front (390), End puts all 760 in front (770), and SpaceBetween adds them to the
    /// gap (10 + 100 + 20 + 760 = 890).
    /// </summary>
    [Theory]
    [InlineData(Justify.Start, 10f, 130f)]
    [InlineData(Justify.Center, 390f, 510f)]
    [InlineData(Justify.End, 770f, 890f)]
    [InlineData(Justify.SpaceBetween, 10f, 890f)]
    public void A_row_places_children_in_order_inside_its_padding_and_puts_the_free_room_where_asked(Justify justify, float firstX, float lastX)
    {
        var (t, row) = Row();
        row.Padding = new Insets(10, 5, 10, 5);
        row.Spacing = 20f;
        row.Justify = justify;
        row.CrossAlign = Align.Center;
        var a = row.AddChild(new View("a") { Size = new Vector2(100, 40) });
        var b = row.AddChild(new View("b") { Size = new Vector2(100, 60) });
        t.Step();

        Assert.Equal(firstX, Box(a).X, 3);
        Assert.Equal(lastX, Box(b).X, 3);
        // Across the row 90 units remain inside the padding, so the 40-high child starts at 5 + 25
        // = 30 and the 60-high one at 5 + 15 = 20.
        Assert.Equal(30f, Box(a).Y, 3);
        Assert.Equal(20f, Box(b).Y, 3);
    }

    [Fact]
    public void Growing_children_share_what_the_fixed_ones_leave_and_stretched_ones_fill_across()
    {
        var t = new TestHost();
        var column = t.Add(new StackView("column", Axis.Vertical) { Pivot = Vector2.Zero, Size = new Vector2(300, 1000), Padding = Insets.All(10), Spacing = 10f, CrossAlign = Align.Stretch });
        var header = column.AddChild(new View("header") { Size = new Vector2(50, 100) });
        // No size is given here: the height comes from the share of the free room and the width
        // from stretching.
        var list = column.AddChild(new View("list") { Grow = 3f });
        var footer = column.AddChild(new View("footer") { Grow = 1f });
        t.Step();

        // 980 inside, 100 fixed, 20 of spacing: 860 shared 3:1.
        Assert.Equal(new Rect(10, 10, 280, 100), Box(header));
        // The list gets 860 * 3 / 4 = 645 and starts after padding, header and spacing at 10 + 100
        // + 10 = 120. The footer gets the other 215 and starts at 120 + 645 + 10 = 775. Stretching
        // also replaces the header's own width of 50 with 280.
        Assert.Equal(new Rect(10, 120, 280, 645), Box(list));
        Assert.Equal(new Rect(10, 775, 280, 215), Box(footer));
    }

    [Fact]
    public void Inactive_and_opted_out_children_take_no_room_and_a_label_sizes_the_row_to_its_text()
    {
        var (t, row) = Row();
        // Lets the row's width follow its content, so the 1000 it was made with gives way to 80
        // below.
        row.FitContent = true;
        var label = row.AddChild(new TextView("label", "abcd") { FontSize = 20f });
        var hidden = row.AddChild(new View("hidden") { Size = new Vector2(500, 10), Active = false });
        // Unlike the hidden view, this one is active, but the row neither counts it nor moves it,
        // so its position must survive the step unchanged.
        var badge = row.AddChild(new View("badge") { Size = new Vector2(30, 30), IgnoresLayout = true, LocalPosition = new Vector2(900, 0) });
        var icon = row.AddChild(new View("icon") { Size = new Vector2(40, 40) });
        t.Step();

        // Four characters of 10 units; the row hugs label and icon.
        Assert.Equal(new Vector2(40, 25), label.Size);
        Assert.Equal(40f, Box(icon).X, 3);
        Assert.Equal(80f, row.Size.X, 3);
        Assert.Equal(new Vector2(900, 0), badge.LocalPosition);

        // Eight characters make the label 80 wide. The new text alone has to trigger another
        // layout, since nothing touches the row itself.
        label.Text = "abcdefgh";
        t.Step();
        Assert.Equal(80f, Box(icon).X, 3);
        Assert.Equal(120f, row.Size.X, 3);

        // Once active, the 500-wide view sits between label and icon: 80 + 500 = 580.
        hidden.Active = true;
        t.Step();
        Assert.Equal(580f, Box(icon).X, 3);
    }

    [Fact]
    public void A_label_that_keeps_its_size_holds_its_column_whatever_its_text()
    {
        var (t, row) = Row();
        row.CrossAlign = Align.Center;
        var label = row.AddChild(new TextView("label", "abcd") { FontSize = 20f, Size = new Vector2(200, 100), KeepsSize = true });
        var icon = row.AddChild(new View("icon") { Size = new Vector2(40, 40) });
        t.Step();

        Assert.Equal(new Rect(0, 0, 200, 100), Box(label));
        Assert.Equal(200f, Box(icon).X, 3);

        // Twenty-six characters would need 260 units; the icon staying at 200 shows that the kept
        // width wins over the text.
        label.Text = "abcdefghijklmnopqrstuvwxyz";
        t.Step();
        Assert.Equal(200f, Box(icon).X, 3);

        // Let go, it is as wide as its text again.
        label.KeepsSize = false;
        t.Step();
        Assert.Equal(260f, Box(icon).X, 3);
    }

    [Fact]
    public void A_pinned_view_keeps_its_size_and_follows_its_point_when_the_parent_is_resized()
    {
        var t = new TestHost();
        var parent = t.Add(new View("parent") { Pivot = Vector2.Zero, Size = new Vector2(1000, 500) });
        var corner = parent.AddChild(new View("corner"));
        // The offset runs from the pinned point of the parent to the view's top-left corner: (1000
        // - 120, 500 - 50) = (880, 450), and (600 - 120, 900 - 50) = (480, 850) after the resize.
        corner.PinAt(Vector2.One, new Vector2(-120, -50), new Vector2(100, 40));
        var centred = parent.AddChild(new View("centred"));
        // Here the offset moves the view's centre: (500, 250 - 30) less half the size gives (400,
        // 170). In the 600 by 900 parent the same sum gives (200, 370).
        centred.CentreOn(new Vector2(0.5f), new Vector2(200, 100), new Vector2(0, -30));
        t.Step();

        Assert.Equal(new Rect(880, 450, 100, 40), Box(corner));
        Assert.Equal(new Rect(400, 170, 200, 100), Box(centred));

        parent.Size = new Vector2(600, 900);
        t.Step();
        Assert.Equal(new Rect(480, 850, 100, 40), Box(corner));
        Assert.Equal(new Rect(200, 370, 200, 100), Box(centred));
    }

    [Fact]
    public void A_steady_frame_lays_out_nothing_and_each_change_once()
    {
        var (t, row) = Row();
        var a = row.AddChild(new View("a") { Size = new Vector2(100, 40) });
        row.AddChild(new View("b") { Size = new Vector2(100, 40) });
        t.Step();
        // The count is taken after the first layout and compared relatively, so the test does not
        // depend on how many passes setting up needs.
        var laidOut = row.LayoutCount;

        t.Step(frames: 30);
        Assert.Equal(laidOut, row.LayoutCount);

        // Two changes before one step must be merged into a single layout pass, and the four
        // further frames must add none. The second child then starts at 150 + 4 = 154.
        a.Size = new Vector2(150, 40);
        row.Spacing = 4f;
        t.Step(frames: 5);
        Assert.Equal(laidOut + 1, row.LayoutCount);
        Assert.Equal(154f, Box(row.Children[1]).X, 3);
    }

    [Fact]
    public void A_nested_stack_is_sized_by_its_content_and_relaid_when_that_changes()
    {
        var t = new TestHost();
        var column = t.Add(new StackView("column", Axis.Vertical) { Pivot = Vector2.Zero, Size = new Vector2(500, 800), Spacing = 10f });
        // Neither a size nor FitContent is set: the nested stack gets its size from its own child,
        // and the column places the next child by it.
        var chips = column.AddChild(new StackView("chips") { Spacing = 5f });
        chips.AddChild(new View("c1") { Size = new Vector2(60, 30) });
        var below = column.AddChild(new View("below") { Size = new Vector2(100, 100) });
        t.Step();
        Assert.Equal(new Vector2(60, 30), chips.Size);
        Assert.Equal(40f, Box(below).Y, 3);

        // The stack becomes 60 + 5 + 60 = 125 wide and as high as its tallest child, 50. The
        // change has to travel up to the column, which moves the view below to 50 + 10 = 60.
        chips.AddChild(new View("c2") { Size = new Vector2(60, 50) });
        t.Step();
        Assert.Equal(new Vector2(125, 50), chips.Size);
        Assert.Equal(60f, Box(below).Y, 3);
    }

    [Fact]
    public void A_gap_opens_before_a_child_and_the_insertion_index_follows_the_pointer()
    {
        var (t, hand) = Row();
        // Negative spacing makes the cards overlap: each starts 100 - 60 = 40 units after the one
        // before.
        hand.Spacing = -60f;
        for (var i = 0; i < 4; i++)
        {
            hand.AddChild(new View("card" + i) { Size = new Vector2(100, 100) });
        }

        t.Step();
        Assert.Equal([0f, 40f, 80f, 120f], hand.Children.Select(c => Box(c).X));
        Assert.Equal(0, hand.InsertionIndexAt(new Vector2(10, 50)));
        // The card centres lie at 50, 90, 130 and 170. Two of them are left of 125, hence index 2;
        // past the last card the index equals the number of children.
        Assert.Equal(2, hand.InsertionIndexAt(new Vector2(125, 50)));
        Assert.Equal(4, hand.InsertionIndexAt(new Vector2(400, 50)));

        // The gap is added before the child at index 2, so 80 and 120 become 180 and 220 while the
        // first two cards stay put.
        hand.SetGap(2, 100f);
        t.Step();
        Assert.Equal([0f, 40f, 180f, 220f], hand.Children.Select(c => Box(c).X));

        hand.ClearGap();
        t.Step();
        Assert.Equal(80f, Box(hand.Children[2]).X, 3);
    }

    [Fact]
    public void With_an_animation_time_children_glide_to_new_places_instead_of_jumping()
    {
        var (t, hand) = Row();
        hand.AnimationDuration = 0.2f;
        var a = hand.AddChild(new View("a") { Size = new Vector2(100, 100) });
        var b = hand.AddChild(new View("b") { Size = new Vector2(100, 100) });
        // The first layout puts children in place at once despite the duration, otherwise the
        // second card would not be at 100 after one step.
        t.Step();
        Assert.Equal(100f, Box(b).X, 3);

        hand.SetGap(1, 50f);
        // A quarter of the 0.2 seconds has passed, so the card must be strictly between 100 and
        // 150. The range leaves the easing curve open.
        t.Step(0.05f);
        Assert.InRange(Box(b).X, 100.5f, 149.5f);
        Assert.True(t.Host.WantsContinuousFrames, "a gliding card asks for frames");
        // Five more steps of 0.05 bring the total to 0.3 seconds, beyond the duration, so the card
        // must rest exactly on its target.
        t.Step(0.05f, 5);
        Assert.Equal(150f, Box(b).X, 3);
        Assert.Equal(0f, Box(a).X, 3);
    }

    [Fact]
    public void A_grid_fills_rows_of_shared_width_and_fits_its_height_to_them()
    {
        var t = new TestHost();
        var grid = t.Add(new GridView("grid", columns: 3) { Pivot = Vector2.Zero, Size = new Vector2(320, 10), Spacing = 10f, Padding = Insets.All(10), CellAspect = 0.5f, FitContent = true });
        for (var i = 0; i < 5; i++)
        {
            grid.AddChild(new View("cell" + i));
        }

        t.Step();

        // (300 - 20) / 3 = 93.33 wide, half as tall; two rows.
        var cell = grid.Children[4];
        Assert.Equal(93.333f, cell.Size.X, 2);
        Assert.Equal(10f + 93.333f + 10f, Box(cell).X, 2);
        Assert.Equal(10f + 46.667f + 10f, Box(cell).Y, 2);
        Assert.Equal(10f + (2 * 46.667f) + 10f + 10f, grid.Size.Y, 2);
    }
}

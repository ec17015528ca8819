/*
 * Checks a list view that makes cells just for the rows in its viewport and reuses them while it
 * scrolls. Rows serves as both data source and delegate: it supplies the row texts, counts the
 * cells it makes and records highlights and selections. List wires it to a list of 300 by 350
 * units with rows of 100, and the tests then scroll, reload, tap or drag and read the shown texts
 * back from the cells. The data source and the template must be in place before ReloadData, which
 * asks for cells straight away.
 */
using System.Numerics;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Tests;

public sealed class ListViewTests
{
    private sealed class Rows : IListViewDataSource, IListViewDelegate
    {
        public List<string> Items { get; } = [];

        public int Made { get; set; }

        public List<int> Selected { get; } = [];

        public List<int> Highlighted { get; } = [];

        public int NumberOfRows(ListView list) => Items.Count;

        public float SizeOfRow(ListView list, int row) => 100f;

        public View CellForRow(ListView list, int row)
        {
            // The identifier must be the one the template was registered under. The view's own
            // name, set in MakeCell, is different and plays no part in the lookup.
            var cell = list.DequeueReusableCell("GTabCell");
            ((TextView)cell.Find("TxtId")!).Text = Items[row];
            return cell;
        }

        public void HighlightRow(ListView list, int row) => Highlighted.Add(row);

        public void SelectRow(ListView list, int row) => Selected.Add(row);

        public View MakeCell()
        {
            // Counts calls of the factory rather than rows shown, which is how the reuse test
            // tells a recycled cell from a new one.
            Made++;
            var cell = new View("GameTabCell") { Size = new Vector2(300, 100), HitTestable = true };
            // CellForRow and Shown find this child by its name, so the three places must agree.
            cell.AddChild(new TextView("TxtId"));
            return cell;
        }
    }

    private static (TestHost Host, ListView List, Rows Rows) List(int count, ListDirection direction = ListDirection.Vertical)
    {
        var t = new TestHost();
        var rows = new Rows();
        for (var i = 0; i < count; i++)
        {
            rows.Items.Add("T" + i);
        }

        var list = t.Add(new ListView("tabs") { Pivot = Vector2.Zero, Size = new Vector2(300, 350), Direction = direction });
        // Swaps the sides so that the scrolling side is 350 in both directions and the row numbers
        // work out alike.
        if (direction == ListDirection.Horizontal)
        {
            list.Size = new Vector2(350, 300);
        }

        list.DataSource = rows;
        list.Delegate = rows;
        // Registering already builds one cell from the factory, and its height of 100 is checked
        // here.
        var prototype = list.RegisterTemplate("GTabCell", rows.MakeCell);
        Assert.Equal(100f, prototype.Height);
        list.ReloadData();
        return (t, list, rows);
    }

    private static List<string> Shown(ListView list)
    {
        var shown = new List<string>();
        foreach (var (_, cell) in list.VisibleCells)
        {
            shown.Add(((TextView)cell.Find("TxtId")!).Text);
        }

        return shown;
    }

    [Fact]
    public void A_list_sized_after_its_rows_were_loaded_makes_the_rows_now_in_view_and_spans_its_width()
    {
        var t = new TestHost();
        var rows = new Rows();
        rows.Items.AddRange(["T0", "T1", "T2", "T3", "T4"]);
        var list = t.Add(new ListView("tabs") { Pivot = Vector2.Zero });
        list.DataSource = rows;
        list.RegisterTemplate("GTabCell", rows.MakeCell);
        list.ReloadData();
        // The list has no size yet, so no row is in view and no cell may exist.
        Assert.Null(list.CellAt(0));

        // Setting the size has to bring in the cells without another reload or a step. Rows 0 to 2
        // touch the 250 units, the last one by half, while row 3 starts at 300.
        list.Size = new Vector2(300, 250);
        Assert.Equal(300f, list.Content.Size.X);
        Assert.Equal(500f, list.Content.Size.Y);
        Assert.NotNull(list.CellAt(0));
        Assert.NotNull(list.CellAt(2));
        Assert.Null(list.CellAt(3));
    }

    [Fact]
    public void Only_rows_in_view_get_cells_and_scrolling_reuses_them()
    {
        var (t, list, rows) = List(100);
        Assert.Equal(["T0", "T1", "T2", "T3"], Shown(list));
        var madeAtStart = rows.Made;

        for (var i = 0; i < 40; i++)
        {
            // 137 is no multiple of the row size, so the viewport's edge cuts rows at varying
            // places. Forty steps reach 5480, well short of the end at 10000 - 350 = 9650.
            list.ScrollOffset += new Vector2(0, 137);
            t.Step();
        }

        // A viewport of 350 can touch at most five rows of 100 at once, so more than five cells
        // would mean that some were not reused.
        Assert.True(rows.Made <= 5, $"made {rows.Made} cells for 100 rows");
        Assert.True(rows.Made - madeAtStart <= 1);
        var first = list.VisibleCells[0].Row;
        Assert.Equal(54, first);
        // The viewport covers 5480 to 5830, which touches rows 54 to 58.
        Assert.Equal(["T54", "T55", "T56", "T57", "T58"], Shown(list));
        Assert.Equal(5480f, list.ScrollOffset.Y);
        Assert.All(list.VisibleCells, c => Assert.Equal("GTabCell", c.Cell.ReuseIdentifier));
    }

    [Fact]
    public void Reload_follows_the_data_and_clamps_the_scroll()
    {
        var (t, list, rows) = List(20);
        list.ScrollToEnd();
        t.Step();
        // Two rows of 100 are shorter than the viewport, so the old offset of 2000 - 350 = 1650 is
        // out of range and has to fall back to zero. Of the four cells in view before, at least
        // two go to the pool.
        rows.Items.RemoveRange(2, 18);
        list.ReloadData();
        t.Step();

        Assert.Equal(Vector2.Zero, list.ScrollOffset);
        Assert.Equal(["T0", "T1"], Shown(list));
        Assert.True(list.PooledCount("GTabCell") >= 2);
    }

    [Fact]
    public void A_tap_highlights_then_selects_the_row_under_the_pointer_after_scrolling()
    {
        var (t, list, rows) = List(10);
        list.ScrollOffset = new Vector2(0, 250);
        t.Step();

        // The pointer is 80 units down a list scrolled by 250, so it lies at 330 in the content,
        // which is row 3.
        t.Click(new Vector2(150, 80));
        Assert.Equal([3], rows.Highlighted);
        Assert.Equal([3], rows.Selected);
    }

    [Fact]
    public void Dragging_scrolls_the_list_and_selects_nothing()
    {
        var (t, list, rows) = List(10);
        // Moving the pointer up by 200 raises the offset by the same amount. The release must not
        // count as a tap on the row below it.
        t.Drag(new Vector2(150, 300), new Vector2(150, 100));
        Assert.Equal(200f, list.ScrollOffset.Y, 3);
        Assert.Empty(rows.Selected);

        // The pointer has to be over the list for the wheel to reach it. A negative wheel value
        // moves towards later rows.
        t.Input.MoveTo(new Vector2(150, 200));
        t.Input.Scroll(new Vector2(0, -2));
        t.Step();
        Assert.Equal(200f + (2 * list.WheelStep), list.ScrollOffset.Y, 3);
    }

    [Fact]
    public void A_horizontal_list_lays_rows_left_to_right()
    {
        var (t, list, _) = List(10, ListDirection.Horizontal);
        t.Step();
        var (row, cell) = list.VisibleCells[1];
        Assert.Equal(1, row);
        // SizeOfRow is taken as a width here, so row 1 starts at 100, and each cell spans the
        // list's height of 300.
        Assert.Equal(100f, cell.WorldRect.X, 3);
        Assert.Equal(300f, cell.Height);
        list.ScrollOffset = new Vector2(500, 0);
        t.Step();
        Assert.Equal(5, list.VisibleCells[0].Row);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_from_drawing_and_hits()
    {
        var (t, list, _) = List(10);
        t.Step();
        // Row 3 reaches from 300 to 400 but the viewport ends at 350, so the same cell must be
        // missed at 380 and hit at 340.
        Assert.Null(t.Host.Input.HitTest(new Vector2(150, 380)));
        Assert.NotNull(t.Host.Input.HitTest(new Vector2(150, 340)));
        // Recording is switched on before the frame is drawn; the clip depth read afterwards shows
        // that clips were nested at least two deep.
        t.Backend.HeadlessRenderer.Recording = true;
        t.Host.Render();
        Assert.True(t.Backend.HeadlessRenderer.MaxClipDepth >= 2);
    }
}

using System.Numerics;
using Rummy.Engine.Input;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A recycling list: only the rows in view exist as views. Rows that scroll out are parked under their
/// reuse identifier and handed out again by <see cref="DequeueReusableCell"/>. Call
/// <see cref="ReloadData"/> when the data changes.
/// </summary>
public class ListView : ScrollView
{
    private readonly Dictionary<string, Func<View>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<View>> _pool = new(StringComparer.Ordinal);
    private readonly List<float> _rowStarts = [];
    private readonly List<(int Row, View Cell)> _visible = [];
    private readonly List<(int Row, View Cell)> _scratch = [];
    private ListDirection _direction = ListDirection.Vertical;
    private int _rowCount;
    private bool _needsReload = true;
    private int _firstVisible = -1;
    private int _lastVisible = -2;
    private Vector2 _laidOutSize;

    public ListView(string name = "")
        : base(name)
    {
    }

    public IListViewDataSource? DataSource { get; set; }

    public IListViewDelegate? Delegate { get; set; }

    public ListDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Vertical = value == ListDirection.Vertical;
            Horizontal = !Vertical;
            _needsReload = true;
        }
    }

    /// <summary>Space between rows, in canvas units.</summary>
    public float Spacing { get; set; }

    public int RowCount => _rowCount;

    /// <summary>The rows that have views now, in order.</summary>
    public IReadOnlyList<(int Row, View Cell)> VisibleCells => _visible;

    /// <summary>Parked views per reuse identifier.</summary>
    public int PooledCount(string reuseIdentifier) => _pool.TryGetValue(reuseIdentifier, out var s) ? s.Count : 0;

    /// <summary>
    /// Registers a row template under a reuse identifier and returns one instance of it, made for the
    /// caller to read its size (it is kept for reuse, not shown).
    /// </summary>
    public View RegisterTemplate(string reuseIdentifier, Func<View> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(reuseIdentifier);
        ArgumentNullException.ThrowIfNull(factory);
        _templates[reuseIdentifier] = factory;
        var prototype = factory();
        prototype.ReuseIdentifier = reuseIdentifier;
        Park(prototype);
        return prototype;
    }

    /// <summary>Registers a template of the registry by name; null when it has no such template.</summary>
    public View? RegisterTemplate(string reuseIdentifier, TemplateRegistry templates, string templateName)
    {
        ArgumentNullException.ThrowIfNull(templates);
        if (!templates.Contains(templateName))
        {
            return null;
        }

        return RegisterTemplate(reuseIdentifier, () => templates.Create(templateName)!);
    }

    /// <summary>A parked view of that identifier, or a new one from its template.</summary>
    public View DequeueReusableCell(string reuseIdentifier)
    {
        if (_pool.TryGetValue(reuseIdentifier, out var stack) && stack.Count > 0)
        {
            var cell = stack.Pop();
            cell.Active = true;
            return cell;
        }

        if (!_templates.TryGetValue(reuseIdentifier, out var factory))
        {
            throw new InvalidOperationException($"no row template is registered under \"{reuseIdentifier}\"");
        }

        var made = factory();
        made.ReuseIdentifier = reuseIdentifier;
        return made;
    }

    /// <summary>Asks the data source again for everything; the rows in view are rebuilt now.</summary>
    public void ReloadData()
    {
        _needsReload = false;
        for (var i = 0; i < _visible.Count; i++)
        {
            Park(_visible[i].Cell);
        }

        _visible.Clear();
        _firstVisible = -1;
        _lastVisible = -2;
        _rowStarts.Clear();
        _rowCount = DataSource?.NumberOfRows(this) ?? 0;
        var pos = 0f;
        for (var row = 0; row < _rowCount; row++)
        {
            _rowStarts.Add(pos);
            pos += Math.Max(0f, DataSource!.SizeOfRow(this, row));
            if (row < _rowCount - 1)
            {
                pos += Spacing;
            }
        }

        _rowStarts.Add(pos);
        Content.Size = Vertical ? new Vector2(Size.X, pos) : new Vector2(pos, Size.Y);
        ClampScrollOffset();
        LayoutRows(force: true);
    }

    /// <summary>
    /// A list a container sizes after its rows were loaded: the content follows across, and the rows
    /// that came into view are made.
    /// </summary>
    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        Content.Size = Vertical ? new Vector2(Size.X, Content.Size.Y) : new Vector2(Content.Size.X, Size.Y);
        ClampScrollOffset();
        LayoutRows(force: false);
    }

    /// <summary>The view of a row when it is in view.</summary>
    public View? CellAt(int row)
    {
        foreach (var (r, cell) in _visible)
        {
            if (r == row)
            {
                return cell;
            }
        }

        return null;
    }

    /// <summary>The row under a point in canvas units, or -1.</summary>
    public int RowAt(Vector2 canvasPoint)
    {
        var local = Content.WorldToLocal(canvasPoint) + (Content.Pivot * Content.Size);
        var along = Vertical ? local.Y : local.X;
        var row = RowAtOffset(along);
        return row >= 0 && along < _rowStarts[row] + SizeOf(row) ? row : -1;
    }

    /// <summary>Scrolls so that the row starts at the top (or left) edge, as far as the list allows.</summary>
    public void ScrollToRow(int row)
    {
        if (row < 0 || row >= _rowCount)
        {
            return;
        }

        ScrollOffset = Vertical ? new Vector2(0f, _rowStarts[row]) : new Vector2(_rowStarts[row], 0f);
        LayoutRows(force: false);
    }

    protected internal override void Update(float dt)
    {
        if (_needsReload)
        {
            ReloadData();
            return;
        }

        base.Update(dt);
        LayoutRows(force: _laidOutSize != Size);
    }

    protected internal override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (Delegate is { } d && RowAt(e.Position) is var row and >= 0)
        {
            d.HighlightRow(this, row);
        }
    }

    protected internal override bool OnPointerClick(PointerEventData e)
    {
        if (Delegate is { } d && RowAt(e.Position) is var row and >= 0)
        {
            d.SelectRow(this, row);
            return true;
        }

        return base.OnPointerClick(e);
    }

    private float SizeOf(int row) => _rowStarts[row + 1] - _rowStarts[row] - (row < _rowCount - 1 ? Spacing : 0f);

    private int RowAtOffset(float along)
    {
        if (_rowCount == 0 || along < 0f)
        {
            return -1;
        }

        var lo = 0;
        var hi = _rowCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_rowStarts[mid] <= along)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return lo;
    }

    private void LayoutRows(bool force)
    {
        if (DataSource is null)
        {
            return;
        }

        var viewStart = Vertical ? ScrollOffset.Y : ScrollOffset.X;
        var viewLength = Vertical ? Size.Y : Size.X;
        int first;
        int last;
        if (_rowCount == 0 || viewLength <= 0f)
        {
            first = 0;
            last = -1;
        }
        else
        {
            first = Math.Max(0, RowAtOffset(viewStart));
            last = first;
            while (last + 1 < _rowCount && _rowStarts[last + 1] < viewStart + viewLength)
            {
                last++;
            }
        }

        if (!force && first == _firstVisible && last == _lastVisible)
        {
            return;
        }

        _firstVisible = first;
        _lastVisible = last;
        _laidOutSize = Size;

        // Park the rows that left the view, keep the rest, ask for the new ones.
        _scratch.Clear();
        for (var i = 0; i < _visible.Count; i++)
        {
            var (row, cell) = _visible[i];
            if (row < first || row > last)
            {
                Park(cell);
            }
            else
            {
                _scratch.Add((row, cell));
            }
        }

        _visible.Clear();
        for (var row = first; row <= last; row++)
        {
            View? cell = null;
            foreach (var (r, c) in _scratch)
            {
                if (r == row)
                {
                    cell = c;
                    break;
                }
            }

            cell ??= DataSource.CellForRow(this, row);
            if (cell.Parent != Content)
            {
                Content.AddChild(cell);
            }

            cell.Active = true;
            Place(cell, row);
            _visible.Add((row, cell));
        }

        _scratch.Clear();
    }

    private void Place(View cell, int row)
    {
        var length = SizeOf(row);
        var contentRect = Content.LocalRect;
        if (Vertical)
        {
            cell.Size = new Vector2(Size.X, length);
            cell.LocalPosition = new Vector2(contentRect.X, contentRect.Y + _rowStarts[row]) + (cell.Pivot * cell.Size);
        }
        else
        {
            cell.Size = new Vector2(length, Size.Y);
            cell.LocalPosition = new Vector2(contentRect.X + _rowStarts[row], contentRect.Y) + (cell.Pivot * cell.Size);
        }
    }

    private void Park(View cell)
    {
        cell.Active = false;
        if (cell.ReuseIdentifier is not { } id)
        {
            cell.Destroy();
            return;
        }

        if (cell.Parent != Content)
        {
            Content.AddChild(cell);
            cell.Active = false;
        }

        if (!_pool.TryGetValue(id, out var stack))
        {
            stack = new Stack<View>();
            _pool[id] = stack;
        }

        if (!stack.Contains(cell))
        {
            stack.Push(cell);
        }
    }
}

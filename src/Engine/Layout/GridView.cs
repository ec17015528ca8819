using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Layout;

/// <summary>
/// Places its children in cells, row by row, <see cref="Columns"/> to a row, inside
/// <see cref="LayoutView.Padding"/> with <see cref="LayoutView.Spacing"/> between cells. A cell is
/// <see cref="CellSize"/> big, or shares the width (and is <see cref="CellAspect"/> as tall as wide)
/// where a side of it is 0. Children fill their cells.
/// </summary>
public class GridView : LayoutView
{
    private int _columns = 1;
    private Vector2 _cellSize;
    private float _cellAspect = 1f;
    private bool _fitContent;

    public GridView(string name = "", int columns = 1)
        : base(name)
    {
        Columns = columns;
    }

    public int Columns
    {
        get => _columns;
        set => SetLayout(ref _columns, Math.Max(1, value));
    }

    /// <summary>The size of a cell; a side of 0 is worked out (the width shared, the height by aspect).</summary>
    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetLayout(ref _cellSize, Vector2.Max(Vector2.Zero, value));
    }

    /// <summary>Height over width of a cell whose height is not given.</summary>
    public float CellAspect
    {
        get => _cellAspect;
        set => SetLayout(ref _cellAspect, MathF.Max(0f, value));
    }

    /// <summary>The grid sizes its height to its rows (scroll content).</summary>
    public bool FitContent
    {
        get => _fitContent;
        set => SetLayout(ref _fitContent, value);
    }

    /// <summary>The cell size the current width gives.</summary>
    public Vector2 ResolvedCellSize(float innerWidth)
    {
        var width = _cellSize.X > 0f ? _cellSize.X : MathF.Max(0f, (innerWidth - (Spacing * (_columns - 1))) / _columns);
        var height = _cellSize.Y > 0f ? _cellSize.Y : width * _cellAspect;
        return new Vector2(width, height);
    }

    public override Vector2 PreferredSize(IFontMetrics fonts)
    {
        var padding = Padding;
        var cell = ResolvedCellSize(Size.X - padding.Horizontal);
        var rows = Rows();
        var width = _cellSize.X > 0f ? (_columns * cell.X) + ((_columns - 1) * Spacing) + padding.Horizontal : Size.X;
        var height = (rows * cell.Y) + (Math.Max(0, rows - 1) * Spacing) + padding.Vertical;
        return new Vector2(width, height);
    }

    protected override void Arrange(IFontMetrics fonts)
    {
        var padding = Padding;
        if (_fitContent)
        {
            Size = new Vector2(Size.X, PreferredSize(fonts).Y);
        }

        var inner = padding.Shrink(LocalRect);
        var cell = ResolvedCellSize(inner.Width);
        var index = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child))
            {
                continue;
            }

            var column = index % _columns;
            var row = index / _columns;
            var topLeft = inner.Position + new Vector2(column * (cell.X + Spacing), row * (cell.Y + Spacing));
            Place(child, topLeft, cell);
            index++;
        }
    }

    private int Rows()
    {
        var count = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            count += Takes(children[i]) ? 1 : 0;
        }

        return (count + _columns - 1) / _columns;
    }
}

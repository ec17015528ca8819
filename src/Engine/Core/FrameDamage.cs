namespace Rummy.Engine;

/// <summary>
/// The window rectangles a frame must redraw: whole pixels inside the window, overlapping ones
/// merged, at most a few (each one costs a pass over the recorded calls), and the whole window once
/// they cover most of it.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>More rectangles than this are merged into fewer, larger ones.</summary>
    public const int MaxRects = 8;

    // Past this share of the window one rectangle is cheaper than several passes.
    private const float WholeShare = 0.6f;

    private readonly List<Rect> _rects = new(32);
    private int _width;
    private int _height;

    public List<Rect> Rects => _rects;

    public bool IsEmpty => _rects.Count == 0;

    public bool IsWhole { get; private set; }

    public void Begin(int width, int height)
    {
        _rects.Clear();
        _width = width;
        _height = height;
        IsWhole = false;
    }

    public void Add(Rect r)
    {
        if (IsWhole || r.IsEmpty)
        {
            return;
        }

        var x0 = Math.Max(0f, MathF.Floor(r.X));
        var y0 = Math.Max(0f, MathF.Floor(r.Y));
        var x1 = Math.Min(_width, MathF.Ceiling(r.Right));
        var y1 = Math.Min(_height, MathF.Ceiling(r.Bottom));
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        _rects.Add(new Rect(x0, y0, x1 - x0, y1 - y0));
    }

    public void AddWhole()
    {
        _rects.Clear();
        if (_width > 0 && _height > 0)
        {
            _rects.Add(new Rect(0f, 0f, _width, _height));
            IsWhole = true;
        }
    }

    /// <summary>
    /// Merges what overlaps, and what only shares an edge where one rectangle costs no more pixels
    /// than the two (the strips along a slanted band stay apart), then the cheapest pairs until few
    /// are left.
    /// </summary>
    public void Finish()
    {
        if (IsWhole || _rects.Count == 0)
        {
            return;
        }

        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < _rects.Count && !merged; i++)
            {
                for (var j = i + 1; j < _rects.Count; j++)
                {
                    if (Overlap(_rects[i], _rects[j]) || (Touch(_rects[i], _rects[j]) && Area(DisplayList.Union(_rects[i], _rects[j])) <= Area(_rects[i]) + Area(_rects[j])))
                    {
                        _rects[i] = DisplayList.Union(_rects[i], _rects[j]);
                        _rects.RemoveAt(j);
                        merged = true;
                        break;
                    }
                }
            }
        }

        while (_rects.Count > MaxRects)
        {
            var best = (I: 0, J: 1, Growth: float.PositiveInfinity);
            for (var i = 0; i < _rects.Count; i++)
            {
                for (var j = i + 1; j < _rects.Count; j++)
                {
                    var growth = Area(DisplayList.Union(_rects[i], _rects[j])) - Area(_rects[i]) - Area(_rects[j]);
                    if (growth < best.Growth)
                    {
                        best = (i, j, growth);
                    }
                }
            }

            _rects[best.I] = DisplayList.Union(_rects[best.I], _rects[best.J]);
            _rects.RemoveAt(best.J);
        }

        var total = 0f;
        foreach (var r in _rects)
        {
            total += Area(r);
        }

        if (total >= WholeShare * _width * _height)
        {
            AddWhole();
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // Overlapping or sharing an edge.
    private static bool Touch(Rect a, Rect b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    private static float Area(Rect r) => r.Width * r.Height;
}

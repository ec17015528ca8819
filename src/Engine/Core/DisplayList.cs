using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;

namespace Rummy.Engine;

/// <summary>
/// One frame's drawing, recorded instead of drawn: every call with its transform, colour and the clip
/// it is under, its bounds in window pixels, and runs of calls ("segments") by the view that made
/// them. Two of these, this frame's and the last one's, tell which pixels changed; the recorded
/// calls are then replayed into the real renderer, all of them or only those over the damage. The
/// buffers grow to the largest frame and are reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class DisplayList : IRenderer
{
    // Anti-aliased edges reach half a pixel out; pictures carry a transparent border of two texels.
    private const float EdgePad = 1.5f;

    private DrawCommand[] _commands = new DrawCommand[256];
    private Segment[] _segments = new Segment[128];
    private char[] _chars = new char[1024];
    private Vector2[] _points = new Vector2[256];
    private readonly List<Rect> _clipStack = [];
    private View? _view;
    private bool _viewOver;
    private bool _viewForced;
    private int _openSegment = -1;
    private int _charCount;
    private int _pointCount;

    public int CommandCount { get; private set; }

    public int SegmentCount { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Color Clear { get; private set; }

    /// <summary>The render this list was recorded in (views remember it beside their segment).</summary>
    public long Stamp { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    public Span<Segment> Segments => _segments.AsSpan(0, SegmentCount);

    public void Begin(long stamp, int width, int height, Color clear)
    {
        Stamp = stamp;
        Width = width;
        Height = height;
        Clear = clear;
        CommandCount = 0;
        SegmentCount = 0;
        _clipStack.Clear();
        _view = null;
        _openSegment = -1;
        _charCount = 0;
        _pointCount = 0;
    }

    /// <summary>Drops the views the list holds, so nothing destroyed is kept alive by the last frame.</summary>
    public void Forget()
    {
        Array.Clear(_segments, 0, SegmentCount);
        for (var i = 0; i < CommandCount; i++)
        {
            _commands[i].Image = null;
        }

        SegmentCount = 0;
        CommandCount = 0;
    }

    /// <summary>What follows is drawn by <paramref name="view"/> (over its children when <paramref name="over"/>).</summary>
    public void BeginView(View view, bool over, bool forced)
    {
        _view = view;
        _viewOver = over;
        _viewForced = forced;
        _openSegment = -1;
    }

    public ReadOnlySpan<char> CharsOf(in DrawCommand c) => _chars.AsSpan(c.DataStart, c.DataLength);

    public ReadOnlySpan<Vector2> PointsOf(in DrawCommand c) => _points.AsSpan(c.DataStart, c.DataLength);

    /// <summary>Whether the calls of two segments (this list's and another's) draw the same pixels.</summary>
    public bool SameDrawing(in Segment mine, DisplayList other, in Segment theirs)
    {
        if (mine.End - mine.Start != theirs.End - theirs.Start)
        {
            return false;
        }

        for (int i = mine.Start, j = theirs.Start; i < mine.End; i++, j++)
        {
            ref readonly var a = ref _commands[i];
            ref readonly var b = ref other._commands[j];
            if (!a.SameCall(b))
            {
                return false;
            }

            var data = a.Kind switch
            {
                DrawKind.Text => CharsOf(a).SequenceEqual(other.CharsOf(b)),
                DrawKind.Polygon => PointsOf(a).SequenceEqual(other.PointsOf(b)),
                _ => true,
            };
            if (!data)
            {
                return false;
            }
        }

        return true;
    }

    public void BeginFrame(int windowWidth, int windowHeight, Color clear)
    {
    }

    public void EndFrame()
    {
    }

    public void DrawImage(ImageData image, Rect source, Rect dest, in Matrix3x2 world, Color tint)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (tint.A <= 0f || dest.Width == 0f || dest.Height == 0f)
        {
            return;
        }

        ref var c = ref Add(DrawKind.Image, world, tint);
        c.Image = image;
        c.ImageVersion = image.Version;
        c.A = source;
        c.B = dest;

        // The border texels of the picture's texture are drawn too, scaled as the picture is.
        var padX = source.Width != 0f ? 2f * MathF.Abs(dest.Width / source.Width) : 0f;
        var padY = source.Height != 0f ? 2f * MathF.Abs(dest.Height / source.Height) : 0f;
        var local = dest.Normalized();
        Close(ref c, new Rect(local.X - padX, local.Y - padY, local.Width + (2f * padX), local.Height + (2f * padY)).Transform(world));
    }

    public void FillRoundedRect(Rect rect, CornerRadii radii, in Matrix3x2 world, Color color)
    {
        if (color.A <= 0f || rect.IsEmpty)
        {
            return;
        }

        ref var c = ref Add(DrawKind.Fill, world, color);
        c.A = rect;
        c.Radii = radii;
        Close(ref c, rect.Transform(world));
    }

    public void StrokeRoundedRect(Rect rect, CornerRadii radii, float thickness, in Matrix3x2 world, Color color)
    {
        if (color.A <= 0f || thickness <= 0f)
        {
            return;
        }

        ref var c = ref Add(DrawKind.Stroke, world, color);
        c.A = rect;
        c.Radii = radii;
        c.Value = thickness;
        Close(ref c, rect.Normalized().Transform(world));
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color)
    {
        if (color.A <= 0f || points.Length < 3)
        {
            return;
        }

        ref var c = ref Add(DrawKind.Polygon, world, color);
        c.DataStart = Store(ref _points, _pointCount, points);
        c.DataLength = points.Length;
        _pointCount += points.Length;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }

        Close(ref c, Rect.FromCorners(min, max).Transform(world));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, FontWeight weight, Color color, in Matrix3x2 world, bool tabularFigures = false)
    {
        if (color.A <= 0f || size <= 0f || text.Length == 0)
        {
            return;
        }

        ref var c = ref Add(DrawKind.Text, world, color);
        c.DataStart = Store(ref _chars, _charCount, text);
        c.DataLength = text.Length;
        _charCount += text.Length;
        c.Position = position;
        c.Value = size;
        c.Weight = weight;
        c.Tabular = tabularFigures;

        // No glyph of the fonts drawn is wider than an em; bearings and accents reach a little past
        // the line's box on every side.
        var margin = 0.35f * size;
        var box = new Rect(position.X - margin, position.Y - margin, (text.Length * size * 1.05f) + (2f * margin), (1.5f * size) + (2f * margin));
        Close(ref c, box.Transform(world));
    }

    public void PushClip(Rect windowRect)
    {
        _clipStack.Add(windowRect);
        ref var c = ref Add(DrawKind.PushClip, default, default);
        c.A = windowRect;
        c.Bounds = default;
    }

    public void PopClip()
    {
        if (_clipStack.Count > 0)
        {
            _clipStack.RemoveAt(_clipStack.Count - 1);
        }

        ref var c = ref Add(DrawKind.PopClip, default, default);
        c.Bounds = default;
    }

    private ref DrawCommand Add(DrawKind kind, in Matrix3x2 world, Color color)
    {
        if (CommandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var c = ref _commands[CommandCount];
        c = default;
        c.Kind = kind;
        c.World = world;
        c.Color = color;
        c.Clip = _clipStack.Count > 0 ? _clipStack[^1] : new Rect(0f, 0f, Width, Height);
        CommandCount++;
        if (kind is not (DrawKind.PushClip or DrawKind.PopClip))
        {
            Attribute();
        }

        return ref c;
    }

    /// <summary>Counts the call being added into the segment of the view drawing it.</summary>
    private void Attribute()
    {
        if (_view is null)
        {
            return;
        }

        if (_openSegment < 0)
        {
            if (SegmentCount == _segments.Length)
            {
                Array.Resize(ref _segments, _segments.Length * 2);
            }

            _openSegment = SegmentCount++;
            _segments[_openSegment] = new Segment
            {
                View = _view,
                Over = _viewOver,
                Forced = _viewForced,
                Start = CommandCount - 1,
                End = CommandCount,
                Previous = _view.TakeDrawSegment(_viewOver, Stamp, _openSegment),
            };
        }

        _segments[_openSegment].End = CommandCount;
    }

    private void Close(ref DrawCommand c, Rect windowBounds)
    {
        var padded = new Rect(windowBounds.X - EdgePad, windowBounds.Y - EdgePad, windowBounds.Width + (2f * EdgePad), windowBounds.Height + (2f * EdgePad));
        c.Bounds = padded.Intersect(c.Clip);
        if (_openSegment >= 0)
        {
            ref var s = ref _segments[_openSegment];
            s.Bounds = s.Bounds.IsEmpty ? c.Bounds : Union(s.Bounds, c.Bounds);
        }
    }

    internal static Rect Union(Rect a, Rect b)
    {
        if (a.IsEmpty)
        {
            return b;
        }

        if (b.IsEmpty)
        {
            return a;
        }

        var x = MathF.Min(a.X, b.X);
        var y = MathF.Min(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    private static int Store<T>(ref T[] buffer, int used, ReadOnlySpan<T> data)
    {
        if (used + data.Length > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, used + data.Length));
        }

        data.CopyTo(buffer.AsSpan(used));
        return used;
    }

    /// <summary>A run of one view's calls.</summary>
    internal struct Segment
    {
        public View? View;
        public bool Over;

        /// <summary>The view moved in the drawing order: its old and new pixels are damaged whatever it draws.</summary>
        public bool Forced;

        /// <summary>Matched by a segment of the next frame.</summary>
        public bool Matched;
        public int Start;
        public int End;

        /// <summary>The same view's segment in the last frame's list, or -1.</summary>
        public int Previous;
        public Rect Bounds;
    }
}

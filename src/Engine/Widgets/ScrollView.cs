using System.Numerics;
using Rummy.Engine.Input;

namespace Rummy.Engine.Widgets;

/// <summary>
/// A clipped viewport over a larger <see cref="Content"/>, moved by dragging and by the wheel. The
/// content's top-left corner sits at the viewport's top-left minus <see cref="ScrollOffset"/>. While
/// the content overflows, a thin bar along the right (or bottom) edge shows how much there is and
/// where the view is in it.
/// </summary>
public class ScrollView : View
{
    private Vector2 _offset;

    public ScrollView(string name = "")
        : base(name)
    {
        HitTestable = true;
        ClipsChildren = true;
        DrawsOverChildren = true;
        Content = AddChild(new View("Content") { Pivot = Vector2.Zero });
    }

    /// <summary>Whether the scroll bar shows while the content overflows.</summary>
    public bool ShowsScrollBar { get; set; } = true;

    public Color ScrollBarColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>Thickness of the bar, in canvas units.</summary>
    public float ScrollBarThickness { get; set; } = 8f;

    /// <summary>
    /// Where the bar's thumb lies along its edge, in local units, or null when nothing overflows:
    /// its length is the visible share of the content and its place the scroll position.
    /// </summary>
    public Rect? ScrollThumb
    {
        get
        {
            var rect = LocalRect;
            var max = MaxScrollOffset;
            var vertical = Vertical && max.Y > 0.5f;
            if (!ShowsScrollBar || (!vertical && !(Horizontal && max.X > 0.5f)))
            {
                return null;
            }

            const float margin = 4f;
            var track = (vertical ? rect.Height : rect.Width) - (2f * margin);
            var content = vertical ? Content.Size.Y : Content.Size.X;
            var view = vertical ? rect.Height : rect.Width;
            var length = MathF.Max(MathF.Min(track, 40f), track * view / content);
            var along = margin + ((track - length) * (vertical ? _offset.Y / max.Y : _offset.X / max.X));
            return vertical
                ? new Rect(rect.Right - margin - ScrollBarThickness, rect.Y + along, ScrollBarThickness, length)
                : new Rect(rect.X + along, rect.Bottom - margin - ScrollBarThickness, length, ScrollBarThickness);
        }
    }

    public View Content { get; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>How far the content is scrolled, from 0 to <see cref="MaxScrollOffset"/> on each axis.</summary>
    public Vector2 ScrollOffset
    {
        get => _offset;
        set
        {
            var clamped = Vector2.Clamp(value, Vector2.Zero, MaxScrollOffset);
            if (!Horizontal)
            {
                clamped.X = 0f;
            }

            if (!Vertical)
            {
                clamped.Y = 0f;
            }

            if (clamped == _offset)
            {
                PlaceContent();
                return;
            }

            _offset = clamped;
            PlaceContent();
            Scrolled?.Invoke(_offset);
        }
    }

    public Vector2 MaxScrollOffset => Vector2.Max(Vector2.Zero, Content.Size - Size);

    /// <summary>0 at the start, 1 at the end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var max = MaxScrollOffset;
            return new Vector2(max.X > 0f ? _offset.X / max.X : 0f, max.Y > 0f ? _offset.Y / max.Y : 0f);
        }
        set => ScrollOffset = value * MaxScrollOffset;
    }

    public event Action<Vector2>? Scrolled;

    public void ScrollToStart() => ScrollOffset = Vector2.Zero;

    public void ScrollToEnd() => ScrollOffset = MaxScrollOffset;

    protected internal override bool OnDragBegin(PointerEventData e)
    {
        base.OnDragBegin(e);
        return Vertical || Horizontal;
    }

    protected internal override void OnDrag(PointerEventData e)
    {
        base.OnDrag(e);
        var scale = LossyScale;
        var delta = new Vector2(scale.X != 0f ? e.Delta.X / scale.X : 0f, scale.Y != 0f ? e.Delta.Y / scale.Y : 0f);
        ScrollOffset = _offset - delta;
    }

    protected internal override bool OnScroll(PointerEventData e)
    {
        var before = _offset;
        var step = e.ScrollDelta * WheelStep;
        ScrollOffset = Vertical ? _offset - new Vector2(0f, step.Y != 0f ? step.Y : step.X) : _offset - new Vector2(step.Y != 0f ? step.Y : step.X, 0f);
        return before != _offset || Vertical || Horizontal;
    }

    protected internal override void Update(float dt) => ClampScrollOffset();

    /// <summary>Keeps the offset inside the content after the content or the viewport changed size.</summary>
    protected void ClampScrollOffset() => ScrollOffset = _offset;

    protected override void DrawOverChildren(RenderContext ctx)
    {
        if (ScrollThumb is { } thumb)
        {
            ctx.FillRect(thumb, ScrollBarThickness / 2f, ScrollBarColor);
        }
    }

    protected void PlaceContent()
    {
        var rect = LocalRect;
        Content.LocalPosition = new Vector2(rect.X - _offset.X, rect.Y - _offset.Y) + (Content.Pivot * Content.Size);
    }
}

using System.Numerics;
using Rummy.Engine.Animation;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Layout;

/// <summary>
/// Lines its children up in a row or a column, in child order, inside <see cref="LayoutView.Padding"/>
/// with <see cref="LayoutView.Spacing"/> between them. Along the axis each child keeps its preferred
/// size or, with <see cref="View.Grow"/>, shares the room left; across it the child is aligned or
/// stretched. A gap can be opened before any child (where a dragged card would land), and children
/// can glide to their new places instead of jumping.
/// </summary>
public class StackView : LayoutView
{
    private Axis _axis;
    private Align _crossAlign = Align.Start;
    private Justify _justify = Justify.Start;
    private bool _fitContent;
    private int _gapIndex = -1;
    private float _gapSize;
    private bool _placedOnce;

    public StackView(string name = "", Axis axis = Axis.Horizontal)
        : base(name)
    {
        _axis = axis;
    }

    public Axis Axis
    {
        get => _axis;
        set => SetLayout(ref _axis, value);
    }

    /// <summary>Where children sit across the axis.</summary>
    public Align CrossAlign
    {
        get => _crossAlign;
        set => SetLayout(ref _crossAlign, value);
    }

    /// <summary>Where the free room goes along the axis when no child grows.</summary>
    public Justify Justify
    {
        get => _justify;
        set => SetLayout(ref _justify, value);
    }

    /// <summary>The stack sizes itself along its axis to its children (scroll content, a chip row).</summary>
    public bool FitContent
    {
        get => _fitContent;
        set => SetLayout(ref _fitContent, value);
    }

    /// <summary>Seconds children take to glide to a new place (ease-out); 0 moves them at once.</summary>
    public float AnimationDuration { get; set; }

    /// <summary>The laid-out child the gap opens before (its count means after the last), or -1.</summary>
    public int GapIndex => _gapIndex;

    /// <summary>Opens room of <paramref name="size"/> units before the <paramref name="index"/>th laid-out child.</summary>
    public void SetGap(int index, float size)
    {
        if (index == _gapIndex && size == _gapSize)
        {
            return;
        }

        _gapIndex = index;
        _gapSize = size;
        InvalidateLayout();
    }

    public void ClearGap() => SetGap(-1, 0f);

    /// <summary>
    /// Where a child dropped at a canvas point would go among the laid-out children: 0 before the
    /// first, their count after the last (the gap is not counted).
    /// </summary>
    public int InsertionIndexAt(Vector2 canvasPoint)
    {
        var local = WorldToLocal(canvasPoint);
        var along = _axis == Axis.Horizontal ? local.X : local.Y;
        var index = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child))
            {
                continue;
            }

            var target = child.LayoutTarget ?? child.LocalPosition;
            var centre = target - (child.Pivot * child.Size) + (child.Size / 2f);
            if (along < (_axis == Axis.Horizontal ? centre.X : centre.Y))
            {
                return index;
            }

            index++;
        }

        return index;
    }

    /// <summary>What the children need along and across the axis, padding included.</summary>
    public override Vector2 PreferredSize(IFontMetrics fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        var main = 0f;
        var cross = 0f;
        var count = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i]))
            {
                continue;
            }

            var size = PreferredOf(children[i], fonts);
            main += Main(size);
            cross = MathF.Max(cross, Cross(size));
            count++;
        }

        main += (Spacing * Math.Max(0, count - 1)) + (_gapIndex >= 0 ? _gapSize : 0f);
        var padding = Padding;
        return _axis == Axis.Horizontal
            ? new Vector2(main + padding.Horizontal, cross + padding.Vertical)
            : new Vector2(cross + padding.Horizontal, main + padding.Vertical);
    }

    protected override void Arrange(IFontMetrics fonts)
    {
        var children = Children;
        var inner = Padding.Shrink(LocalRect);
        var innerCross = Cross(inner.Size);

        // Across first: a stretched label wraps to the width it gets before it says how tall it is.
        var fixedMain = 0f;
        var growTotal = 0f;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child))
            {
                continue;
            }

            if (_crossAlign == Align.Stretch)
            {
                child.Size = WithCross(child.Size, innerCross);
            }

            count++;
            if (child.Grow > 0f)
            {
                growTotal += child.Grow;
            }
            else
            {
                fixedMain += Main(PreferredOf(child, fonts));
            }
        }

        var gap = _gapIndex >= 0 ? _gapSize : 0f;
        var spacing = Spacing * Math.Max(0, count - 1);
        if (_fitContent && growTotal == 0f)
        {
            var padding = Padding;
            var length = fixedMain + spacing + gap + Main(new Vector2(padding.Horizontal, padding.Vertical));
            Size = _axis == Axis.Horizontal ? new Vector2(length, Size.Y) : new Vector2(Size.X, length);
            inner = padding.Shrink(LocalRect);
        }

        var free = Main(inner.Size) - fixedMain - spacing - gap;
        var lead = 0f;
        var between = Spacing;
        if (growTotal == 0f && free > 0f)
        {
            switch (_justify)
            {
                case Justify.Center:
                    lead = free / 2f;
                    break;
                case Justify.End:
                    lead = free;
                    break;
                case Justify.SpaceBetween when count > 1:
                    between += free / (count - 1);
                    break;
            }
        }

        var animate = AnimationDuration > 0f && _placedOnce && IsShown;
        var cursor = Main(inner.Position) + lead;
        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Takes(child))
            {
                continue;
            }

            if (index == _gapIndex)
            {
                cursor += gap;
            }

            var preferred = PreferredOf(child, fonts);
            var main = child.Grow > 0f ? MathF.Max(0f, free) * child.Grow / growTotal : Main(preferred);
            var cross = _crossAlign == Align.Stretch ? innerCross : Cross(preferred);
            var crossStart = Cross(inner.Position) + (_crossAlign switch
            {
                Align.Center => (innerCross - cross) / 2f,
                Align.End => innerCross - cross,
                _ => 0f,
            });
            var size = _axis == Axis.Horizontal ? new Vector2(main, cross) : new Vector2(cross, main);
            var topLeft = _axis == Axis.Horizontal ? new Vector2(cursor, crossStart) : new Vector2(crossStart, cursor);
            Move(child, topLeft, size, animate);
            cursor += main + between;
            index++;
        }

        _placedOnce = true;
    }

    private void Move(View child, Vector2 topLeft, Vector2 size, bool animate)
    {
        var arrived = child.LayoutArrivedShown;
        child.LayoutArrivedShown = false;
        if (!animate || !child.IsShown || (child.LayoutTarget is null && !arrived))
        {
            Place(child, topLeft, size);
            child.LayoutTarget = child.LocalPosition;
            child.LayoutOwner = this;
            return;
        }

        child.Size = size;
        var target = topLeft + (child.Pivot * size);
        if (child.LayoutTarget != target || child.LayoutOwner != this)
        {
            // A child that just came from elsewhere glides in from where it was put.
            child.LayoutTarget = target;
            child.LayoutOwner = this;
            Host!.Tweens.MoveTo(child, target, AnimationDuration, Easing.OutCubic);
        }
    }

    private float Main(Vector2 v) => _axis == Axis.Horizontal ? v.X : v.Y;

    private float Cross(Vector2 v) => _axis == Axis.Horizontal ? v.Y : v.X;

    private Vector2 WithCross(Vector2 v, float cross) => _axis == Axis.Horizontal ? new Vector2(v.X, cross) : new Vector2(cross, v.Y);
}

using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Layout;

/// <summary>
/// A container that places its active children itself. It is laid out again only when something
/// it depends on changed (its size, its padding or spacing, a child coming, going, turning on or off,
/// resizing or changing its layout settings, the text of a label that sizes to its content): the host
/// does that at the end of the step and before drawing, so a steady frame costs nothing. Children
/// with <see cref="View.IgnoresLayout"/> are left where code puts them.
/// </summary>
public abstract class LayoutView : View
{
    private Insets _padding;
    private float _spacing;
    private bool _dirty = true;
    private bool _queued;
    private bool _arranging;

    protected LayoutView(string name)
        : base(name)
    {
    }

    public Insets Padding
    {
        get => _padding;
        set => SetLayout(ref _padding, value);
    }

    /// <summary>Room between neighbouring children (negative overlaps them, as cards in a hand).</summary>
    public float Spacing
    {
        get => _spacing;
        set => SetLayout(ref _spacing, value);
    }

    /// <summary>Whether a layout is waiting (it runs at the end of the step or on <see cref="LayoutNow"/>).</summary>
    public bool IsLayoutPending => _dirty;

    /// <summary>How many times the children were placed (to see that a steady frame places nothing).</summary>
    public int LayoutCount { get; private set; }

    /// <summary>Asks for a layout at the end of this step (or when the container is next shown).</summary>
    public void InvalidateLayout()
    {
        _dirty = true;
        if (!_queued && IsShown)
        {
            _queued = true;
            Host!.QueueLayout(this);
        }

        // A container sized by its content resizes when its children change: its own parent may care.
        if (!_arranging)
        {
            Parent?.OnChildLayoutChanged(this);
        }
    }

    /// <summary>Places the children now, with the given metrics (before the view is in a live tree, in tests).</summary>
    public void LayoutNow(IFontMetrics fonts)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        _dirty = false;
        _arranging = true;
        try
        {
            LayoutCount++;
            Arrange(fonts);
        }
        finally
        {
            _arranging = false;
        }

        Invalidate();
    }

    /// <summary>The children worth placing: active and not opted out.</summary>
    protected static bool Takes(View child) => child.Active && !child.IgnoresLayout;

    /// <summary>The size a child asks for: its own where it keeps it, else what its content needs.</summary>
    protected static Vector2 PreferredOf(View child, IFontMetrics fonts)
    {
        ArgumentNullException.ThrowIfNull(child);
        return child.KeepsSize ? child.Size : child.PreferredSize(fonts);
    }

    /// <summary>Places the children inside <see cref="Padding"/>.</summary>
    protected abstract void Arrange(IFontMetrics fonts);

    /// <summary>Gives a child its place: the top-left corner and size, in this view's space.</summary>
    protected static void Place(View child, Vector2 topLeft, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Size = size;
        child.LocalPosition = topLeft + (child.Pivot * size);
    }

    /// <summary>Sets a layout setting, asking for a layout when it changed.</summary>
    protected void SetLayout<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            InvalidateLayout();
        }
    }

    protected internal override void OnChildLayoutChanged(View child)
    {
        if (!_arranging)
        {
            InvalidateLayout();
        }
    }

    protected override void OnSizeChanged()
    {
        if (_arranging)
        {
            // Sizing itself to its content: only the parent has anything to redo.
            Parent?.OnChildLayoutChanged(this);
            return;
        }

        InvalidateLayout();
    }

    private protected override void ShownInternal()
    {
        if (_dirty && !_queued)
        {
            _queued = true;
            Host!.QueueLayout(this);
        }
    }

    internal void LayoutIfNeeded()
    {
        _queued = false;
        if (_dirty && IsShown)
        {
            LayoutNow(Host!.Fonts);
        }
    }
}

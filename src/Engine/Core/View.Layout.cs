using System.Numerics;

namespace Rummy.Engine;

public partial class View
{
    private bool _stretch;
    private Vector2 _anchorMin;
    private Vector2 _anchorMax;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;
    private float _grow;
    private bool _ignoresLayout;
    private bool _keepsSize;

    /// <summary>
    /// In a stack, this view's share of the room the fixed-size children leave along the stack's axis;
    /// 0 keeps its preferred size.
    /// </summary>
    public float Grow
    {
        get => _grow;
        set
        {
            if (_grow != value)
            {
                _grow = MathF.Max(0f, value);
                Parent?.OnChildLayoutChanged(this);
            }
        }
    }

    /// <summary>A layout container leaves this child where code puts it (a badge, a card in flight).</summary>
    public bool IgnoresLayout
    {
        get => _ignoresLayout;
        set
        {
            if (_ignoresLayout != value)
            {
                _ignoresLayout = value;
                Parent?.OnChildLayoutChanged(this);
            }
        }
    }

    /// <summary>
    /// A layout container gives this view its own <see cref="Size"/> where it does not stretch or grow
    /// it, rather than what its content needs: a label as wide and tall as its column.
    /// </summary>
    public bool KeepsSize
    {
        get => _keepsSize;
        set
        {
            if (_keepsSize != value)
            {
                _keepsSize = value;
                Parent?.OnChildLayoutChanged(this);
            }
        }
    }

    /// <summary>Where the last layout container to place this view meant it to be (it may be gliding there).</summary>
    internal Vector2? LayoutTarget { get; set; }

    internal View? LayoutOwner { get; set; }

    /// <summary>The view was on screen when it last changed parents.</summary>
    internal bool LayoutArrivedShown { get; set; }

    /// <summary>
    /// The size a layout container gives this view where it does not stretch or grow it: the view's
    /// own <see cref="Size"/>, or what its content needs (text, a nested container).
    /// </summary>
    public virtual Vector2 PreferredSize(Platform.IFontMetrics fonts) => _size;

    /// <summary>Whether the view's size and place follow its parent's rectangle (see <see cref="SetAnchors"/>).</summary>
    public bool IsStretched => _stretch;

    /// <summary>
    /// Pins the view's corners to fractions of the parent's rectangle: the top-left corner at
    /// <paramref name="anchorMin"/> plus <paramref name="offsetMin"/>, the bottom-right one at
    /// <paramref name="anchorMax"/> plus <paramref name="offsetMax"/>. The view follows when the
    /// parent is resized.
    /// </summary>
    public void SetAnchors(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        _stretch = true;
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _offsetMin = offsetMin;
        _offsetMax = offsetMax;
        ApplyStretch();
    }

    /// <summary>
    /// Pins a view of a fixed <paramref name="size"/> to one point of the parent (<paramref name="anchor"/>,
    /// fractions of its rectangle): its top-left corner <paramref name="corner"/> from that point. The
    /// view moves with the point when the parent is resized, and keeps its size.
    /// </summary>
    public void PinAt(Vector2 anchor, Vector2 corner, Vector2 size) => SetAnchors(anchor, anchor, corner, corner + size);

    /// <summary>Pins a view of a fixed <paramref name="size"/> centred on a point of the parent, moved by <paramref name="offset"/>.</summary>
    public void CentreOn(Vector2 anchor, Vector2 size, Vector2 offset = default) => PinAt(anchor, offset - (size / 2f), size);

    /// <summary>Covers the parent, grown by <paramref name="outset"/> on every side (negative shrinks).</summary>
    public void StretchToParent(float outset = 0f) =>
        SetAnchors(Vector2.Zero, Vector2.One, new Vector2(-outset), new Vector2(outset));

    /// <summary>Stops following the parent; size and place keep their current values.</summary>
    public void ClearAnchors() => _stretch = false;

    private void ApplyStretch()
    {
        if (!_stretch || Parent is not { } parent)
        {
            return;
        }

        var parentRect = parent.LocalRect;
        var min = parentRect.Position + (_anchorMin * parentRect.Size) + _offsetMin;
        var max = parentRect.Position + (_anchorMax * parentRect.Size) + _offsetMax;
        var size = max - min;
        LocalPosition = min + (_pivot * size);
        Size = size;
    }

    private void LayoutStretchedChildren()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].ApplyStretch();
        }
    }
}

using System.Numerics;
using Rummy.Engine.Input;
using Rummy.Engine.Platform;

namespace Rummy.Engine;

/// <summary>
/// A node of the one view tree. Its local space has the origin at its pivot, Y grows downwards, and
/// its own rectangle is <see cref="LocalRect"/>; a child's <see cref="LocalPosition"/> places the
/// child's pivot in that space. Later children draw on top and are hit first.
/// </summary>
public partial class View
{
    private readonly List<View> _children = [];
    private Vector2 _size;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private bool _active = true;
    private bool _shown;
    private bool _created;
    private bool _destroyed;
    private bool _isHostRoot;
    private int _updateStamp;
    private Vector2 _localPosition;
    private Vector2 _scale = Vector2.One;
    private float _rotation;
    private Color _color = Color.White;
    private float _opacity = 1f;
    private bool _clipsChildren;
    private bool _offstage;

    public View(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>A free string tag for client code.</summary>
    public string Mark { get; set; } = "";

    public View? Parent { get; private set; }

    public IReadOnlyList<View> Children => _children;

    /// <summary>The host whose tree this view is in; null while detached.</summary>
    public GameHost? Host { get; private set; }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set => SetVisual(ref _localPosition, value);
    }

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value)
            {
                return;
            }

            _size = value;
            Invalidate();
            LayoutStretchedChildren();
            OnSizeChanged();
        }
    }

    public float Width
    {
        get => _size.X;
        set => Size = new Vector2(value, _size.Y);
    }

    public float Height
    {
        get => _size.Y;
        set => Size = new Vector2(_size.X, value);
    }

    /// <summary>The point of the rectangle that sits at <see cref="LocalPosition"/>, 0..1 each way.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
            {
                return;
            }

            _pivot = value;
            Invalidate();
            ApplyStretch();
            LayoutStretchedChildren();
        }
    }

    public Vector2 Scale
    {
        get => _scale;
        set => SetVisual(ref _scale, value);
    }

    /// <summary>Clockwise degrees about the pivot.</summary>
    public float Rotation
    {
        get => _rotation;
        set => SetVisual(ref _rotation, value);
    }

    /// <summary>The view's own tint, alpha included; it does not pass to children.</summary>
    public Color Color
    {
        get => _color;
        set => SetVisual(ref _color, value);
    }

    /// <summary>Group opacity: multiplies into this view and everything under it.</summary>
    public float Opacity
    {
        get => _opacity;
        set => SetVisual(ref _opacity, value);
    }

    /// <summary>
    /// Kept running off the stage: the view and everything under it stay shown (updated, timed, fed
    /// by whoever holds them) but are not drawn, not hit and not found by the pointer, and their asks
    /// for redraws and frames are dropped, so a screen kept in the back (a table behind a tab) costs
    /// no drawn frames. Motions of views off the stage finish at once.
    /// </summary>
    public bool Offstage
    {
        get => _offstage;
        set
        {
            if (_offstage == value)
            {
                return;
            }

            // Leaving or coming back changes the picture: the host is asked while the view is on the stage.
            if (value)
            {
                Invalidate();
                _offstage = true;
            }
            else
            {
                _offstage = false;
                Invalidate();
            }
        }
    }

    /// <summary>Shown, and neither this view nor any ancestor is <see cref="Offstage"/>: what the player can see.</summary>
    public bool IsOnStage => _shown && !IsOffstageInHierarchy;

    /// <summary>This view or an ancestor is <see cref="Offstage"/>.</summary>
    public bool IsOffstageInHierarchy
    {
        get
        {
            for (var view = this; view is not null; view = view.Parent)
            {
                if (view._offstage)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether the view itself takes pointer hits.</summary>
    public bool HitTestable { get; set; }

    /// <summary>Whether a drag can end as a drop on this view.</summary>
    public bool AcceptsDrops { get; set; }

    /// <summary>Children are drawn and hit only inside this view's rectangle.</summary>
    public bool ClipsChildren
    {
        get => _clipsChildren;
        set => SetVisual(ref _clipsChildren, value);
    }

    /// <summary>The pointer's look while it is over this view (or a child that leaves it at the default).</summary>
    public CursorShape Cursor { get; set; }

    /// <summary>The reuse identifier a list view dequeued this view under, if any.</summary>
    public string? ReuseIdentifier { get; internal set; }

    /// <summary>The view's own switch; see <see cref="IsShown"/> for the effective state.</summary>
    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value)
            {
                return;
            }

            _active = value;
            RefreshShown();
            Parent?.OnChildLayoutChanged(this);
        }
    }

    /// <summary>Active itself and every ancestor active, whether or not the tree is live.</summary>
    public bool ActiveInHierarchy => _active && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>In a live host tree and active all the way up: updated, drawn, hit and timed.</summary>
    public bool IsShown => _shown;

    public bool IsDestroyed => _destroyed;

    /// <summary>Bumped every time the view stops being shown; timers bound to it compare against it.</summary>
    public int HideGeneration { get; private set; }

    public Rect LocalRect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    public event Action<View>? Clicked;

    public event Action<View, PointerEventData>? DragBegan;

    public event Action<View, PointerEventData>? Dragged;

    public event Action<View, PointerEventData>? DragEnded;

    public event Action<View, PointerEventData>? Dropped;

    /// <summary>A drag came over this drop target (see <see cref="AcceptsDrops"/>).</summary>
    public event Action<View, PointerEventData>? DragEntered;

    /// <summary>A drag moved over this drop target; raised after <see cref="DragEntered"/> and on every move.</summary>
    public event Action<View, PointerEventData>? DraggedOver;

    /// <summary>A drag left this drop target, was dropped on it, or ended otherwise while over it.</summary>
    public event Action<View, PointerEventData>? DragLeft;

    /// <summary>The pointer came over this view or one of its children (desktop).</summary>
    public event Action<View>? PointerEntered;

    /// <summary>The pointer left this view and its children (desktop).</summary>
    public event Action<View>? PointerExited;

    /// <summary>Whether the pointer is over this view or one of its children.</summary>
    public bool IsHovered { get; private set; }

    public void Show() => Active = true;

    public void Hide() => Active = false;

    /// <summary>Removes the view from its parent and ends it for good: hidden, then destroyed, children first.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        var host = Host;
        Parent?.DetachChild(this);
        MarkDestroyed(host);
    }

    /// <summary>Raises <see cref="Clicked"/> as a tap on the view would (for tests and keyboard paths).</summary>
    public void RaiseClicked() => Clicked?.Invoke(this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnShown()
    {
    }

    protected internal virtual void OnHidden()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>Called once a frame while shown, parents before children.</summary>
    protected internal virtual void Update(float dt)
    {
    }

    /// <summary>Called at the host's fixed rate while shown.</summary>
    protected internal virtual void FixedUpdate(float dt)
    {
    }

    protected internal virtual void OnPointerDown(PointerEventData e)
    {
    }

    protected internal virtual void OnPointerUp(PointerEventData e)
    {
    }

    /// <summary>Return true when handled; the click goes up the parents until one handles it.</summary>
    protected internal virtual bool OnPointerClick(PointerEventData e)
    {
        if (Clicked is null)
        {
            return false;
        }

        Clicked(this);
        return true;
    }

    /// <summary>Return true to take the drag: this view then gets every drag event until release.</summary>
    protected internal virtual bool OnDragBegin(PointerEventData e)
    {
        if (DragBegan is null)
        {
            return false;
        }

        DragBegan(this, e);
        return true;
    }

    protected internal virtual void OnDrag(PointerEventData e) => Dragged?.Invoke(this, e);

    protected internal virtual void OnDragEnd(PointerEventData e) => DragEnded?.Invoke(this, e);

    /// <summary>Called on the top-most <see cref="AcceptsDrops"/> view under the pointer when a drag ends.</summary>
    protected internal virtual void OnDrop(PointerEventData e) => Dropped?.Invoke(this, e);

    /// <summary>A drag came over this drop target; <see cref="PointerEventData.DropTarget"/> is this view.</summary>
    protected internal virtual void OnDragEnter(PointerEventData e) => DragEntered?.Invoke(this, e);

    /// <summary>Called on the drop target under the pointer on every move of a drag, entry included.</summary>
    protected internal virtual void OnDragOver(PointerEventData e) => DraggedOver?.Invoke(this, e);

    /// <summary>Every <see cref="OnDragEnter"/> is matched by one of these: pointer gone, dropped here, or drag over.</summary>
    protected internal virtual void OnDragLeave(PointerEventData e) => DragLeft?.Invoke(this, e);

    protected internal virtual void OnPointerEnter() => PointerEntered?.Invoke(this);

    /// <summary>The cursor this view shows now; <see cref="Cursor"/> unless the view's state says otherwise.</summary>
    protected internal virtual CursorShape ResolveCursor() => Cursor;

    protected internal virtual void OnPointerExit() => PointerExited?.Invoke(this);

    /// <summary>Return true when the wheel was used; otherwise it goes to the parent.</summary>
    protected internal virtual bool OnScroll(PointerEventData e) => false;

    /// <summary>The back key, offered to shown scenes top-most first; return true when handled.</summary>
    protected internal virtual bool OnBackKey() => false;

    /// <summary>Asks the host to draw the next frame: something this view shows has changed.</summary>
    public void Invalidate()
    {
        if (_shown && !IsOffstageInHierarchy)
        {
            Host!.RequestRedraw();
        }
    }

    /// <summary>Asks for the next frame at the full frame rate (see <see cref="GameHost.RequestAnimationFrame"/>).</summary>
    public void RequestAnimationFrame()
    {
        if (_shown && !IsOffstageInHierarchy)
        {
            Host!.RequestAnimationFrame();
        }
    }

    /// <summary>Asks for a frame within <paramref name="seconds"/> of game time, even when nothing else moves.</summary>
    public void RequestFrameIn(float seconds)
    {
        if (_shown && !IsOffstageInHierarchy)
        {
            Host!.RequestFrameIn(seconds);
        }
    }

    /// <summary>Sets a field that changes what is drawn, asking for a redraw when the value differs.</summary>
    protected bool SetVisual<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        Invalidate();
        return true;
    }

    /// <summary>Called when <see cref="Size"/> changed.</summary>
    protected virtual void OnSizeChanged()
    {
        Parent?.OnChildLayoutChanged(this);
    }

    /// <summary>A child changed in a way a layout may care about: its size, its presence, its layout settings.</summary>
    protected internal virtual void OnChildLayoutChanged(View child)
    {
    }

    internal void SetHovered(bool hovered) => IsHovered = hovered;

    /// <summary>The engine's own work when the view becomes shown, before <see cref="OnShown"/>.</summary>
    private protected virtual void ShownInternal()
    {
    }

    internal void SetHostRoot(GameHost host)
    {
        _isHostRoot = true;
        AssignHost(host);
        RefreshShown();
    }

    internal bool MarkUpdated(int stamp)
    {
        if (_updateStamp == stamp)
        {
            return false;
        }

        _updateStamp = stamp;
        return true;
    }

    private void AssignHost(GameHost? host)
    {
        Host = host;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].AssignHost(host);
        }
    }

    private void RefreshShown()
    {
        var shouldShow = !_destroyed && _active && Host is not null && (Parent is null ? _isHostRoot : Parent._shown);
        if (shouldShow != _shown)
        {
            // Appearing or going away changes the picture; the host is asked before _shown drops.
            if (!IsOffstageInHierarchy)
            {
                Host?.RequestRedraw();
            }

            _shown = shouldShow;
            if (shouldShow)
            {
                if (!_created)
                {
                    _created = true;
                    Host!.Guard(this, static v => v.OnCreated());
                }

                ShownInternal();
                Host!.Guard(this, static v => v.OnShown());
            }
            else
            {
                HideGeneration++;
                if (Host is { } host)
                {
                    host.Guard(this, static v => v.OnHidden());
                }
                else
                {
                    OnHidden();
                }

                LeftStage(Host);
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RefreshShown();
        }
    }

    private void MarkDestroyed(GameHost? host)
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].MarkDestroyed(host);
        }

        _destroyed = true;
        HideGeneration++;
        if (host is not null)
        {
            host.Guard(this, static v => v.OnDestroyed());
        }
        else
        {
            OnDestroyed();
        }
    }
}

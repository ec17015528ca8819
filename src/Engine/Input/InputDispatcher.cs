using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Input;

/// <summary>
/// Turns the backend's raw pointer and key events into view events: press, click, drag with capture,
/// drop, wheel, the back key and typed text to the focused field.
/// </summary>
public sealed class InputDispatcher
{
    private readonly GameHost _host;
    private readonly PointerEventData _event = new();
    private readonly List<KeyPress> _keysThisFrame = new(8);
    private readonly List<char> _typedThisFrame = new(8);
    private readonly List<(View Owner, Func<bool> Handler)> _backHandlers = [];
    private bool _pressed;
    private bool _dragging;
    private View? _pressTarget;
    private View? _dragSource;
    private View? _dropTarget;
    private View? _hovered;
    private CursorShape _cursor;
    private Vector2 _lastPosition;

    internal InputDispatcher(GameHost host)
    {
        _host = host;
    }

    /// <summary>How far, in canvas units, the pointer must move with the button down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 8f;

    /// <summary>The pointer, in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown => _pressed;

    /// <summary>True during the frame in which the back key (Escape) went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The view holding the keyboard focus.</summary>
    public View? Focused { get; private set; }

    /// <summary>The view that accepted the drag under way.</summary>
    public View? DragSource => _dragSource;

    /// <summary>The drop target the drag under way is over, if any.</summary>
    public View? DropTarget => _dropTarget;

    /// <summary>The top-most hit-testable view under the pointer while no button is held (desktop hover).</summary>
    public View? Hovered => _hovered;

    /// <summary>The cursor the pointer shows now.</summary>
    public CursorShape Cursor => _cursor;

    /// <summary>Raised for the back key before handlers and scenes are offered it.</summary>
    public event Action? BackKey;

    /// <summary>
    /// Characters typed this frame while no field had the keyboard focus: keys a screen may use as
    /// shortcuts (a space, a digit) without taking them from a field being typed into.
    /// </summary>
    public IReadOnlyList<char> TypedThisFrame => _typedThisFrame;

    public bool WasPressed(Key key)
    {
        foreach (var k in _keysThisFrame)
        {
            if (k.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the key went down this frame with exactly these modifiers held (Tab against Shift+Tab).</summary>
    public bool WasPressed(Key key, KeyModifiers modifiers)
    {
        foreach (var k in _keysThisFrame)
        {
            if (k.Key == key && k.Modifiers == modifiers)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Offers the back key to <paramref name="handler"/> while <paramref name="owner"/> is shown;
    /// the most recently pushed handler is asked first. Return true from it to consume the key.
    /// </summary>
    public void PushBackHandler(View owner, Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);

        // Pushing the same handler again (a panel shown anew) moves it to the top instead of doubling it.
        _backHandlers.RemoveAll(h => h.Owner == owner && h.Handler == handler);
        _backHandlers.Add((owner, handler));
    }

    public void RemoveBackHandler(Func<bool> handler) => _backHandlers.RemoveAll(h => h.Handler == handler);

    public void SetFocus(View? view)
    {
        if (Focused == view)
        {
            return;
        }

        var old = Focused;
        Focused = view;
        if (old is IKeyboardFocusable oldField)
        {
            _host.Guard(oldField, static f => f.OnFocusChanged(false));
        }

        if (view is IKeyboardFocusable newField)
        {
            _host.Guard(newField, static f => f.OnFocusChanged(true));
        }
    }

    /// <summary>The top-most hit-testable view under a canvas point.</summary>
    public View? HitTest(Vector2 canvasPoint) => HitTestLayers(canvasPoint, forDrop: false, exclude: null);

    /// <summary>The top-most drop target under a canvas point, ignoring <paramref name="exclude"/>'s subtree.</summary>
    public View? HitTestDrop(Vector2 canvasPoint, View? exclude = null) => HitTestLayers(canvasPoint, forDrop: true, exclude);

    /// <summary>
    /// A view stopped being shown. When it is the drag's source, the gesture ends at once, quietly:
    /// the drop target under it hears the drag leave, nothing is dropped and no click follows. A drop
    /// target that goes away hears the drag leave.
    /// </summary>
    internal void ViewLeftStage(View view)
    {
        if (view == _dragSource)
        {
            SetDropTarget(null);
            _dragSource = null;
            _event.DragSource = null;
            UpdateCursor();
        }
        else if (view == _dropTarget)
        {
            SetDropTarget(null);
        }
    }

    internal void Process(InputFrame frame)
    {
        BackPressed = false;
        _keysThisFrame.Clear();
        _typedThisFrame.Clear();
        if (Focused is { IsShown: false })
        {
            SetFocus(null);
        }

        if (_dragSource is { IsShown: false })
        {
            // The dragged view went away: the gesture ends quietly, with no click after it.
            SetDropTarget(null);
            _dragSource = null;
            _event.DragSource = null;
        }

        if (_hovered is { IsShown: false })
        {
            UpdateHover(PointerPosition);
        }

        foreach (var raw in frame.PointerEvents)
        {
            HandlePointer(raw.Kind, _host.Canvas.WindowToCanvas(raw.WindowPosition));
        }

        PointerPosition = _host.Canvas.WindowToCanvas(frame.PointerPosition);
        if (frame.Wheel != Vector2.Zero)
        {
            HandleWheel(frame.Wheel);
        }

        foreach (var key in frame.Keys)
        {
            _keysThisFrame.Add(key);
            if (key.Key == Key.Escape)
            {
                BackPressed = true;
                continue;
            }

            if (Focused is IKeyboardFocusable field)
            {
                _host.Guard((field, key), static s => s.field.OnKey(s.key));
            }
        }

        if (Focused is IKeyboardFocusable typing)
        {
            foreach (var c in frame.Text)
            {
                _host.Guard((typing, c), static s => s.typing.OnTextInput(s.c));
            }
        }
        else
        {
            _typedThisFrame.AddRange(frame.Text);
        }

        if (BackPressed)
        {
            DispatchBack();
        }
    }

    private void HandlePointer(PointerEventKind kind, Vector2 position)
    {
        switch (kind)
        {
            case PointerEventKind.Down:
                PointerDown(position);
                break;
            case PointerEventKind.Move:
                PointerMove(position);
                break;
            case PointerEventKind.Up:
                PointerUp(position);
                break;
        }

        _lastPosition = position;
        PointerPosition = position;
    }

    private void PointerDown(Vector2 position)
    {
        if (_pressed)
        {
            PointerUp(position);
        }

        _pressed = true;
        _dragging = false;
        _dragSource = null;
        _event.Payload = null;
        var target = HitTest(position);
        _pressTarget = target;
        _event.Position = position;
        _event.PressPosition = position;
        _event.Delta = Vector2.Zero;
        _event.PressTarget = target;
        _event.DragSource = null;

        View? focusable = null;
        for (var v = target; v is not null; v = v.Parent)
        {
            if (v is IKeyboardFocusable)
            {
                focusable = v;
                break;
            }
        }

        SetFocus(focusable);
        for (var v = target; v is not null; v = v.Parent)
        {
            _host.Guard((v, _event), static s => s.v.OnPointerDown(s._event));
        }
    }

    private void PointerMove(Vector2 position)
    {
        if (!_pressed)
        {
            UpdateHover(position);
            return;
        }

        _event.Delta = position - _lastPosition;
        _event.Position = position;
        if (!_dragging)
        {
            if (Vector2.Distance(position, _event.PressPosition) < DragThreshold)
            {
                return;
            }

            // Past the threshold this gesture is a drag, whether or not anyone takes it: no click follows.
            _dragging = true;
            for (var v = _pressTarget; v is not null && _dragSource is null; v = v.Parent)
            {
                if (!v.IsShown)
                {
                    break;
                }

                _event.DragSource = v;
                if (_host.Guard((v, _event), static s => s.v.OnDragBegin(s._event)))
                {
                    _dragSource = v;
                }
            }

            if (_dragSource is null)
            {
                _event.DragSource = null;
                return;
            }
        }

        if (_dragSource is { IsShown: true } source)
        {
            _host.Guard((source, _event), static s => s.source.OnDrag(s._event));
            if (_dragSource is { IsShown: true })
            {
                SetDropTarget(HitTestDrop(position, source));
                if (_dropTarget is { } over)
                {
                    _host.Guard((over, _event), static s => s.over.OnDragOver(s._event));
                }
            }
        }

        UpdateCursor();
    }

    private void PointerUp(Vector2 position)
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        _event.Delta = position - _lastPosition;
        _event.Position = position;
        var pressTarget = _pressTarget;
        _pressTarget = null;

        for (var v = pressTarget; v is not null; v = v.Parent)
        {
            _host.Guard((v, _event), static s => s.v.OnPointerUp(s._event));
        }

        if (_dragging)
        {
            _dragging = false;

            // The source may go away in its own drag end (a card dropped on a pile): the drop still
            // belongs to this gesture.
            var dragSource = _dragSource;
            _dragSource = null;
            if (dragSource is { IsShown: true } source)
            {
                _host.Guard((source, _event), static s => s.source.OnDragEnd(s._event));
                var drop = HitTestDrop(position, source);
                SetDropTarget(drop is { IsShown: true } ? drop : null);
                if (_dropTarget is { } target)
                {
                    _host.Guard((target, _event), static s => s.target.OnDrop(s._event));
                }
            }

            SetDropTarget(null);
            _dragSource = null;
            _event.DragSource = null;
            UpdateHover(position);
            return;
        }

        UpdateHover(position);
        if (pressTarget is null || !pressTarget.IsShown)
        {
            return;
        }

        // A click needs the release over the pressed view (or inside it).
        var releaseTarget = HitTest(position);
        if (releaseTarget != pressTarget && (releaseTarget is null || !releaseTarget.IsDescendantOf(pressTarget)))
        {
            return;
        }

        for (var v = pressTarget; v is not null; v = v.Parent)
        {
            if (!v.IsShown)
            {
                return;
            }

            if (_host.Guard((v, _event), static s => s.v.OnPointerClick(s._event)))
            {
                return;
            }
        }
    }

    private void HandleWheel(Vector2 wheel)
    {
        _event.ScrollDelta = wheel;
        _event.Position = PointerPosition;
        for (var v = HitTest(PointerPosition); v is not null; v = v.Parent)
        {
            if (_host.Guard((v, _event), static s => s.v.OnScroll(s._event)))
            {
                break;
            }
        }

        _event.ScrollDelta = Vector2.Zero;
    }

    private void DispatchBack()
    {
        BackKey?.Invoke();
        for (var i = _backHandlers.Count - 1; i >= 0; i--)
        {
            var (owner, handler) = _backHandlers[i];
            if (owner.IsDestroyed)
            {
                _backHandlers.RemoveAt(i);
                continue;
            }

            if (owner.IsShown && _host.Guard(handler, static h => h()))
            {
                return;
            }
        }

        var layers = _host.Canvas.Layers;
        for (var l = layers.Count - 1; l >= 0; l--)
        {
            var children = layers[l].ChildList;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                if (child.IsShown && _host.Guard(child, static c => c.OnBackKey()))
                {
                    return;
                }
            }
        }
    }

    /// <summary>Moves the drag over a new drop target: the old one hears it leave, the new one it come.</summary>
    private void SetDropTarget(View? target)
    {
        if (target == _dropTarget)
        {
            return;
        }

        var old = _dropTarget;
        _dropTarget = target;
        if (old is not null)
        {
            _event.DropTarget = old;
            _host.Guard((old, _event), static s => s.old.OnDragLeave(s._event));
        }

        _event.DropTarget = target;
        if (target is not null)
        {
            _host.Guard((target, _event), static s => s.target.OnDragEnter(s._event));
        }
    }

    /// <summary>
    /// Hover follows the pointer while no button is held: views that the pointer left hear it go,
    /// the ones it came over (the hit view and its parents) hear it come.
    /// </summary>
    private void UpdateHover(Vector2 position)
    {
        var hit = HitTest(position);
        if (hit != _hovered)
        {
            for (var v = _hovered; v is not null; v = v.Parent)
            {
                if (v.IsHovered && (hit is null || (v != hit && !hit.IsDescendantOf(v))))
                {
                    v.SetHovered(false);
                    _host.Guard(v, static x => x.OnPointerExit());
                }
            }

            _hovered = hit;
            for (var v = hit; v is not null; v = v.Parent)
            {
                if (!v.IsHovered)
                {
                    v.SetHovered(true);
                    _host.Guard(v, static x => x.OnPointerEnter());
                }
            }
        }

        UpdateCursor();
    }

    private void UpdateCursor()
    {
        var cursor = CursorShape.Default;
        for (var v = _dragSource ?? _hovered; v is not null && cursor == CursorShape.Default; v = v.Parent)
        {
            cursor = v.ResolveCursor();
        }

        if (cursor != _cursor)
        {
            _cursor = cursor;
            _host.Backend.Platform.SetCursor(cursor);
        }
    }

    private View? HitTestLayers(Vector2 point, bool forDrop, View? exclude)
    {
        var layers = _host.Canvas.Layers;
        var identity = Matrix3x2.Identity;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (!layers[i].TakesHits)
            {
                continue;
            }

            if (layers[i].HitTest(point, identity, forDrop, exclude) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }
}

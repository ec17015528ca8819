using System.Numerics;

namespace Rummy.Engine.Input;

/// <summary>
/// A view lifted into the drag layer for the length of a drag, looking exactly as it did where it
/// was (place, scale, turn), so it draws above everything while the pointer carries it. At the end
/// it goes back (<see cref="Restore"/>) or lands in a new parent keeping its place on screen
/// (<see cref="Land"/>), from where a layout can glide it home.
/// </summary>
/// <remarks>
/// The drag layer belongs to the host, not to the screen the drag came from, so a lift ends by
/// itself when its source (the view the drag belongs to) or the lifted view stops being shown:
/// hidden, taken off the stage, destroyed with its screen or scene. A lifted view then goes back
/// where it was (and goes with its old parent when that is gone); a copy made for the drag is
/// destroyed. <see cref="Interrupted"/> tells the owner.
/// </remarks>
public sealed class DragLift
{
    private readonly Vector2 _position;
    private readonly Vector2 _scale;
    private readonly float _rotation;
    private readonly GameHost _host;
    private readonly View _layer;

    private DragLift(View view, View parent, int index, View source, bool isCopy, GameHost host)
    {
        View = view;
        OriginalParent = parent;
        OriginalIndex = index;
        Source = source;
        IsCopy = isCopy;
        _host = host;
        _layer = host.Canvas.DragLayer;
        _position = view.LocalPosition;
        _scale = view.Scale;
        _rotation = view.Rotation;
    }

    public View View { get; }

    public View OriginalParent { get; }

    public int OriginalIndex { get; }

    /// <summary>The view the drag belongs to: while it is shown, the lift lasts.</summary>
    public View Source { get; }

    /// <summary>The lifted view is a copy made for the drag: it is destroyed when the lift ends.</summary>
    public bool IsCopy { get; }

    public bool IsEnded { get; private set; }

    /// <summary>
    /// Raised once when the lift ended by itself because its source or the lifted view stopped being
    /// shown. By then a copy is gone and a lifted view is back where it was.
    /// </summary>
    public event Action<DragLift>? Interrupted;

    /// <summary>
    /// Moves a view in a live tree into its host's drag layer. The drag belongs to
    /// <paramref name="source"/>, by default the parent the view is lifted from.
    /// </summary>
    public static DragLift Lift(View view, View? source = null) => Start(view, source, isCopy: false);

    /// <summary>
    /// Moves a copy made for the drag (shown in a live tree, where it starts) into the drag layer. It
    /// is destroyed when the lift ends, however it ends: restored, or interrupted by
    /// <paramref name="source"/> going away.
    /// </summary>
    public static DragLift LiftCopy(View copy, View source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Start(copy, source, isCopy: true);
    }

    /// <summary>Follows the pointer: moves the lifted view by the gesture's movement since the last event.</summary>
    public void Follow(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        View.LocalPosition += e.Delta;
    }

    /// <summary>Puts the view back where it was lifted from, as it was; a copy is destroyed.</summary>
    public void Restore()
    {
        if (End())
        {
            PutBack();
        }
    }

    /// <summary>Puts the view under a new parent (at <paramref name="index"/>, or on top) where it now shows on screen.</summary>
    public void Land(View parent, int index = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (End())
        {
            MoveKeepingLook(View, parent, index);
        }
    }

    /// <summary>The source or the lifted view stopped being shown: the lift ends without a landing.</summary>
    internal void Interrupt()
    {
        if (IsEnded)
        {
            return;
        }

        // A view its owner took out of the drag layer (destroying it, say) is the owner's business.
        var stillLifted = End();
        if (stillLifted && View.Parent == _layer)
        {
            PutBack();
        }

        _host.Guard(this, static l => l.Interrupted?.Invoke(l));
    }

    private static DragLift Start(View view, View? source, bool isCopy)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.Host is not { } host || view.Parent is not { } parent || !view.IsShown)
        {
            throw new InvalidOperationException("only a view shown in a live tree can be lifted");
        }

        source ??= parent;
        if (!source.IsShown)
        {
            throw new InvalidOperationException("a drag needs a source that is shown");
        }

        var lift = new DragLift(view, parent, view.SiblingIndex, source, isCopy, host);
        MoveKeepingLook(view, host.Canvas.DragLayer, int.MaxValue);
        view.Watch(lift);
        if (source != view)
        {
            source.Watch(lift);
        }

        return lift;
    }

    /// <summary>Marks the lift ended; false when it already was or the lifted view is gone.</summary>
    private bool End()
    {
        if (IsEnded)
        {
            return false;
        }

        IsEnded = true;
        View.Unwatch(this);
        Source.Unwatch(this);
        return !View.IsDestroyed;
    }

    private void PutBack()
    {
        // A copy has no place to go back to, and a view whose old parent is gone goes with it.
        if (IsCopy || OriginalParent.IsDestroyed)
        {
            View.Destroy();
            return;
        }

        OriginalParent.InsertChild(Math.Min(OriginalIndex, OriginalParent.Children.Count), View);
        View.LocalPosition = _position;
        View.Scale = _scale;
        View.Rotation = _rotation;
    }

    private static void MoveKeepingLook(View view, View parent, int index)
    {
        var world = view.WorldPosition;
        var scale = view.LossyScale;
        var rotation = TotalRotation(view);
        parent.InsertChild(Math.Min(index, parent.Children.Count), view);
        var parentScale = parent.LossyScale;
        view.Scale = new Vector2(parentScale.X != 0f ? scale.X / parentScale.X : scale.X, parentScale.Y != 0f ? scale.Y / parentScale.Y : scale.Y);
        view.Rotation = rotation - TotalRotation(parent);
        view.WorldPosition = world;
    }

    private static float TotalRotation(View view)
    {
        var degrees = 0f;
        for (var v = view; v is not null; v = v.Parent)
        {
            degrees += v.Rotation;
        }

        return degrees;
    }
}

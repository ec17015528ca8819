using System.Numerics;

namespace Rummy.Engine.Input;

/// <summary>
/// A view lifted into the drag layer for the length of a drag, looking exactly as it did where it
/// was (place, scale, turn), so it draws above everything while the pointer carries it. At the end
/// it goes back (<see cref="Restore"/>) or lands in a new parent keeping its place on screen
/// (<see cref="Land"/>), from where a layout can glide it home.
/// </summary>
public sealed class DragLift
{
    private readonly Vector2 _position;
    private readonly Vector2 _scale;
    private readonly float _rotation;
    private bool _ended;

    private DragLift(View view, View parent, int index)
    {
        View = view;
        OriginalParent = parent;
        OriginalIndex = index;
        _position = view.LocalPosition;
        _scale = view.Scale;
        _rotation = view.Rotation;
    }

    public View View { get; }

    public View OriginalParent { get; }

    public int OriginalIndex { get; }

    /// <summary>Moves a view in a live tree into its host's drag layer.</summary>
    public static DragLift Lift(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (view.Host is not { } host || view.Parent is not { } parent)
        {
            throw new InvalidOperationException("only a view in a live tree can be lifted");
        }

        var lift = new DragLift(view, parent, view.SiblingIndex);
        MoveKeepingLook(view, host.Canvas.DragLayer, int.MaxValue);
        return lift;
    }

    /// <summary>Follows the pointer: moves the lifted view by the gesture's movement since the last event.</summary>
    public void Follow(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);
        View.LocalPosition += e.Delta;
    }

    /// <summary>Puts the view back where it was lifted from, as it was.</summary>
    public void Restore()
    {
        if (End())
        {
            OriginalParent.InsertChild(Math.Min(OriginalIndex, OriginalParent.Children.Count), View);
            View.LocalPosition = _position;
            View.Scale = _scale;
            View.Rotation = _rotation;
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

    private bool End()
    {
        if (_ended || View.IsDestroyed)
        {
            return false;
        }

        _ended = true;
        return true;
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

using System.Numerics;

namespace Rummy.Engine;

public partial class View
{
    /// <summary>From this view's local space to its parent's.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var m = Matrix3x2.CreateScale(Scale);
            if (Rotation != 0f)
            {
                m *= Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f));
            }

            m.M31 += LocalPosition.X;
            m.M32 += LocalPosition.Y;
            return m;
        }
    }

    /// <summary>From this view's local space to canvas (design) units.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                m *= p.LocalMatrix;
            }

            return m;
        }
    }

    /// <summary>Where the pivot is, in canvas units.</summary>
    public Vector2 WorldPosition
    {
        get => Parent is null ? LocalPosition : Vector2.Transform(LocalPosition, Parent.WorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = Matrix3x2.Invert(Parent.WorldMatrix, out var inverse)
                ? Vector2.Transform(value, inverse)
                : value;
        }
    }

    /// <summary>The product of the scales up the tree (rotation ignored).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = Scale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p.Scale;
            }

            return s;
        }
    }

    /// <summary>
    /// The view's rectangle in canvas units: its centre carried through the transform and its size
    /// multiplied by the scales above it (normalised when a scale is negative).
    /// </summary>
    public Rect WorldRect
    {
        get
        {
            var center = LocalToWorld(LocalRect.Center);
            var size = _size * LossyScale;
            return Rect.FromCenter(center, size).Normalized();
        }
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world) =>
        Matrix3x2.Invert(WorldMatrix, out var inverse) ? Vector2.Transform(world, inverse) : world;

    /// <summary>Whether a canvas point falls inside the view's (possibly rotated) rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world) => LocalRect.Contains(WorldToLocal(world));
}

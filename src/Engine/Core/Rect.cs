using System.Numerics;

namespace Rummy.Engine;

/// <summary>An axis-aligned rectangle; Y grows downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Left => X;

    public float Top => Y;

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static Rect FromCorners(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static Rect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - (size.X / 2f), center.Y - (size.Y / 2f), size.X, size.Y);

    /// <summary>The same area with negative widths or heights (a mirrored view) turned positive.</summary>
    public Rect Normalized()
    {
        var x = Width < 0f ? X + Width : X;
        var y = Height < 0f ? Y + Height : Y;
        return new Rect(x, y, MathF.Abs(Width), MathF.Abs(Height));
    }

    /// <summary>Inclusive of the left and top edges, exclusive of the right and bottom ones.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    /// <summary>True when the two overlap with a non-empty area (touching edges do not count).</summary>
    public bool Overlaps(Rect other)
    {
        var a = Normalized();
        var b = other.Normalized();
        return a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
    }

    public Rect Intersect(Rect other)
    {
        var x1 = MathF.Max(X, other.X);
        var y1 = MathF.Max(Y, other.Y);
        var x2 = MathF.Min(Right, other.Right);
        var y2 = MathF.Min(Bottom, other.Bottom);
        return x2 <= x1 || y2 <= y1 ? new Rect(x1, y1, 0f, 0f) : new Rect(x1, y1, x2 - x1, y2 - y1);
    }

    /// <summary>The bounding box of this rectangle carried through a transform.</summary>
    public Rect Transform(in Matrix3x2 m)
    {
        var p1 = Vector2.Transform(new Vector2(X, Y), m);
        var p2 = Vector2.Transform(new Vector2(Right, Y), m);
        var p3 = Vector2.Transform(new Vector2(X, Bottom), m);
        var p4 = Vector2.Transform(new Vector2(Right, Bottom), m);
        var min = Vector2.Min(Vector2.Min(p1, p2), Vector2.Min(p3, p4));
        var max = Vector2.Max(Vector2.Max(p1, p2), Vector2.Max(p3, p4));
        return FromCorners(min, max);
    }
}

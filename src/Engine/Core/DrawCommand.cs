using System.Numerics;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;

namespace Rummy.Engine;

/// <summary>What a recorded call does.</summary>
internal enum DrawKind : byte
{
    Image,
    Fill,
    Stroke,
    Polygon,
    Text,
    PushClip,
    PopClip,
}

/// <summary>
/// One recorded renderer call. <see cref="A"/> is the rectangle (or an image's source), <see cref="B"/>
/// an image's destination, <see cref="Value"/> a stroke's thickness or a text's size; text and polygon
/// points live in the list's buffers. <see cref="Bounds"/> is what it may touch, in window pixels, clip
/// applied.
/// </summary>
internal struct DrawCommand
{
    public DrawKind Kind;
    public FontWeight Weight;
    public bool Tabular;
    public int ImageVersion;
    public int DataStart;
    public int DataLength;
    public float Value;
    public Color Color;
    public Matrix3x2 World;
    public Rect A;
    public Rect B;
    public CornerRadii Radii;
    public Vector2 Position;
    public Rect Clip;
    public Rect Bounds;
    public ImageData? Image;

    /// <summary>Same call with the same arguments (the buffered text or points aside).</summary>
    public readonly bool SameCall(in DrawCommand other) =>
        Kind == other.Kind
        && Weight == other.Weight
        && Tabular == other.Tabular
        && ReferenceEquals(Image, other.Image)
        && ImageVersion == other.ImageVersion
        && DataLength == other.DataLength
        && Value.Equals(other.Value)
        && Color == other.Color
        && World.Equals(other.World)
        && A == other.A
        && B == other.B
        && Radii == other.Radii
        && Position.Equals(other.Position)
        && Clip == other.Clip;
}

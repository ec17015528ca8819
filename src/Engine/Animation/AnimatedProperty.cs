namespace Rummy.Engine.Animation;

public enum AnimatedProperty
{
    /// <summary>Local position (both axes).</summary>
    Position,

    /// <summary>Rotation in degrees (value X).</summary>
    Rotation,

    /// <summary>Scale (both axes).</summary>
    Scale,

    /// <summary>Group opacity (value X).</summary>
    Opacity,

    /// <summary>Fill of an image or progress bar (value X).</summary>
    FillAmount,
}

namespace Rummy.Engine.Layout;

/// <summary>Where a child sits across a stack (or inside its grid cell).</summary>
public enum Align
{
    /// <summary>Against the top (in a row) or the left (in a column).</summary>
    Start,

    Center,

    End,

    /// <summary>As wide (in a column) or as tall (in a row) as the container's inside.</summary>
    Stretch,
}

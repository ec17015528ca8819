namespace Rummy.Engine.Widgets;

public enum TextOverflow
{
    /// <summary>Text may run past the rectangle.</summary>
    Overflow,

    /// <summary>Text that does not fit ends in "…".</summary>
    Ellipsis,
}

/*
 * Names three horizontal placements, with Left as the default value.
 */
namespace Rummy.Engine.Widgets;

public enum HorizontalAlign
{
    Left,
    Center,
    Right,
}

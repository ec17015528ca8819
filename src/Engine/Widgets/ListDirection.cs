/*
 * Chooses the axis along which ListView stacks and scrolls rows.
 */
namespace Rummy.Engine.Widgets;

public enum ListDirection
{
    Vertical,
    Horizontal,
}

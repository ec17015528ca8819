/*
 * Lists three vertical positions; Top is zero, hence the default value.
 */
namespace Rummy.Engine.Widgets;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}

/*
 * Chooses whether x marks a line's left end, middle or right end.
 */
namespace Rummy.Engine.Text;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

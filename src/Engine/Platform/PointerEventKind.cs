/*
 * Tells whether a RawPointerEvent reports a movement, press or release.
 */
namespace Rummy.Engine.Platform;

public enum PointerEventKind
{
    Move,
    Down,
    Up,
}

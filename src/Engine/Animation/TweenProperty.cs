/*
 * Selects what a Tween reads and writes; Custom uses its setter.
 */
namespace Rummy.Engine.Animation;

public enum TweenProperty
{
    Position,
    Scale,
    Rotation,
    Opacity,
    Custom,
}

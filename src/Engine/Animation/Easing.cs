/*
 * Names the curves that Ease.Evaluate chooses between, with Linear as default.
 */
namespace Rummy.Engine.Animation;

public enum Easing
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    OutSine,
    InOutSine,
}

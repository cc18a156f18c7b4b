/*
 * Selects the curve that EasingUtil.Evaluate applies to a tween's progress; an undefined value
 * runs as linear.
 */
namespace Longballer.Engine;

public enum EaseType
{
    Linear = 0,
    EaseInQuad,
    EaseOutQuad,
    EaseInOutQuad,
    EaseInCubic,
    EaseOutCubic,
    EaseInOutCubic,
    EaseOutQuint,
    EaseInExpo,
    EaseOutExpo,
    EaseInSine,
    EaseOutSine,
    EaseInOutSine,
    EaseOutBack,
    Punch,
}

namespace Rotorfall.Host;

/// <summary>
/// How a timed tween's progress is shaped over its duration. Every ease maps 0 to 0 and 1 to 1;
/// the back and elastic eases overshoot in between. "In" eases start slowly, "Out" eases end slowly.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
}

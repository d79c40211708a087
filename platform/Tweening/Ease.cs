namespace Swingfall.Platform;

/// <summary>
/// The shape of a motion over its duration. Every curve starts at 0 and ends at 1; Back and Elastic overshoot in
/// between. "In" curves start slowly, "Out" curves end slowly, "InOut" curves do both. Motions use
/// <see cref="OutQuad"/> unless told otherwise.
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
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

namespace Skystair.Engine.Tweening;

/// <summary>Curves that map a tween's elapsed share of its duration to its progress.</summary>
public enum Ease
{
    /// <summary>No ease chosen: tweens use OutQuad, sequences Linear.</summary>
    Unset,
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
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

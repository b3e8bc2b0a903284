namespace Skystair.Engine.Tweening;

/// <summary>How a rotation tween turns from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each Euler axis takes the shortest way round (at most 180 degrees).</summary>
    Fast,

    /// <summary>The change is end minus start as given, so 360 degrees is one full turn.</summary>
    FastBeyond360,
}

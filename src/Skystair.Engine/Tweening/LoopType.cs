namespace Skystair.Engine.Tweening;

/// <summary>How a looping tween begins each new pass.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value.</summary>
    Restart,

    /// <summary>Play the previous pass backwards; every one-way pass counts as one loop.</summary>
    Yoyo,

    /// <summary>Carry on from the end, adding the change once more.</summary>
    Incremental,
}

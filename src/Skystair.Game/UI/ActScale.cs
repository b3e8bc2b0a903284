namespace Skystair.Game.UI;

public enum ActScale
{
    /// <summary>Shrink and hide.</summary>
    MakeLessly = 0,
    /// <summary>Show and grow.</summary>
    MakeBigger = 1,
}

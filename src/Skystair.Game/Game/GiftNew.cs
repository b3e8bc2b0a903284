namespace Skystair.Game.Game;

/// <summary>The quest gift: six long runs pay a prize once. Its panel arrives with the gift screens.</summary>
public static class GiftNew
{
    /// <summary>Tiles a run must reach to count for the quest.</summary>
    public const int CUBE_TARGET = 11;
}

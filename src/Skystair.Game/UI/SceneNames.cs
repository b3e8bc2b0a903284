namespace Skystair.Game.UI;

/// <summary>The names the app's two scenes are registered under; the screens load the game scene by it.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Game = "Game";
}

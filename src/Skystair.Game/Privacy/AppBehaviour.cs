namespace Skystair.Game.Privacy;

/// <summary>What the app does once the player has withdrawn the privacy acceptance.</summary>
public enum AppBehaviour
{
    Quit = 0,
    Reload = 1,
}

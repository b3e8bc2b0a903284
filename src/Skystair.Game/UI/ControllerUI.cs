using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>The screen controller of the game scene (being completed).</summary>
public sealed class ControllerUI : Component
{
    public static ControllerUI? instance;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    public void ShowStartUI()
    {
    }
}

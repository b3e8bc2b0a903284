using Skystair.Engine.Scenes;


namespace Skystair.Game.UI;

/// <summary>Hands over to the game scene once before its first frame.</summary>
public sealed class Splash : Component
{
    protected override void Start() => Engine.Scenes.LoadScene(SceneNames.Game);
}

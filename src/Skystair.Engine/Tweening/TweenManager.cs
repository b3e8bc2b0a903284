using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tweening;

/// <summary>Placeholder: advances tweens once per frame.</summary>
public sealed class TweenManager
{
    private readonly GameEngine _engine;
    internal TweenManager(GameEngine engine) => _engine = engine;
    internal void Update(float deltaTime, float unscaledDeltaTime) { }
    internal void KillTarget(GameObject target) { }
}

using Skystair.Engine.Hosting;

namespace Skystair.Engine.Physics;

/// <summary>Placeholder: runs the fixed steps that are due.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;
    internal PhysicsWorld(GameEngine engine) => _engine = engine;
    internal void Simulate(float gameDelta) { }
}

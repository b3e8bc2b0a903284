using Skystair.Engine.Hosting;

namespace Skystair.Engine.Scenes;

/// <summary>
/// A recipe for a fresh object tree. <see cref="GameEngine.Instantiate"/> runs the builder, then wakes the
/// copy's components, so fields the builder sets are in place before Awake.
/// </summary>
public sealed class Template(string name, Func<GameEngine, GameObject> build, bool startsInactive = false)
{
    public string Name { get; } = name;

    /// <summary>Copies start inactive. Set later, it holds for the copies made from then on (a template set inactive).</summary>
    public bool StartsInactive { get; set; } = startsInactive;

    internal GameObject Build(GameEngine engine) => build(engine);
    public override string ToString() => $"template {Name}";
}

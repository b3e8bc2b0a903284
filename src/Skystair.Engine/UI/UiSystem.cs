using Skystair.Engine.Hosting;
using Skystair.Engine.Input;

namespace Skystair.Engine.UI;

/// <summary>Placeholder: routes clicks and taps to the UI.</summary>
public sealed class UiSystem
{
    private readonly GameEngine _engine;
    internal UiSystem(GameEngine engine) => _engine = engine;
    internal void ProcessInput(InputState input) { }
}

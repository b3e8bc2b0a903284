using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>Lets the back key hide a panel that is shown by activation rather than created from a template.</summary>
public sealed class Escaper : Component
{
    public void Close() => GameObject.SetActive(false);
}

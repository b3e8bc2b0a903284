using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>Lets the back key hide a panel that is shown by activation rather than created from a template.</summary>
public sealed class Escaper : Component, IBackKeyDialog
{

    /// <summary>The back key: hides the panel.</summary>
    public void OnBackKey() => Close();

    public void Close() => GameObject.SetActive(false);
}

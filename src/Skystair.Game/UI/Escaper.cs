using Skystair.Engine.Scenes;

namespace Skystair.Game.UI;

/// <summary>Lets the back key hide a panel that is shown by activation rather than created from a template.</summary>
public sealed class Escaper : Component, IBackKeyDialog
{
    /// <summary>Runs after the panel is hidden, by its close button or the back key alike.</summary>
    public Action? Closed { get; set; }

    /// <summary>The back key: hides the panel.</summary>
    public void OnBackKey() => Close();

    public void Close()
    {
        GameObject.SetActive(false);
        Closed?.Invoke();
    }
}

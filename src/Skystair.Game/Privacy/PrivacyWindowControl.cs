using Skystair.Engine.Scenes;

namespace Skystair.Game.Privacy;

/// <summary>
/// Shows the consent window when the scene starts; the window's own check then hides it again if the
/// player has already decided. The window is moved to the end of its parent so it is drawn over the rest.
/// </summary>
public sealed class PrivacyWindowControl : Component
{
    public GameObject? PrivacyWindow;

    protected override void Awake()
    {
        if (!PrivacyWindow.IsAlive()) return;
        PrivacyWindow!.Transform.SetAsLastSibling();
        PrivacyWindow.SetActive(true);
    }
}

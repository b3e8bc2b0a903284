using Skystair.Engine.Scenes;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>The exit dialog the back key opens on the start screen: quit the app, or stay.</summary>
public sealed class ExitDial : Component, IBackKeyDialog
{

    /// <summary>The back key: stays in the game.</summary>
    public void OnBackKey() => OnClickClose();

    public void onClickExit()
    {
        ControllerSound.instance?.PlayClick();
        Engine.Device.Quit();
    }

    public void OnClickClose()
    {
        ControllerSound.instance?.PlayClick();
        Destroy(GameObject);
    }
}

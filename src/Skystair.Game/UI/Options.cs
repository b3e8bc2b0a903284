using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>The settings panel: one button per switch, each showing the switch's on or off picture.</summary>
public sealed class Options : Component
{
    /// <summary>Picture of the sound button; set in the scene.</summary>
    public Image? imgSound;

    /// <summary>Picture of the music button; set in the scene.</summary>
    public Image? imgMusic;

    /// <summary>The two pictures indexed by a switch value: 0 off, 1 on.</summary>
    public SwitchPicture[] Switch = SwitchPicture.Pair();

    /// <summary>The icon each button's pictures are built on.</summary>
    public string soundIcon = "sound";
    public string musicIcon = "music";

    protected override void Start()
    {
        var controller = ControllerSound.instance;
        if (!controller.IsAlive()) return;
        Show(imgSound, soundIcon, controller!.sound);
        Show(imgMusic, musicIcon, controller.music);
    }

    /// <summary>The last click sounds before the switch turns it off.</summary>
    public void OnClickSound()
    {
        var controller = ControllerSound.instance;
        if (!controller.IsAlive()) return;
        controller!.PlayClick();
        controller.SoundSwitch();
        Show(imgSound, soundIcon, controller.sound);
    }

    public void OnClickMusic()
    {
        var controller = ControllerSound.instance;
        if (!controller.IsAlive()) return;
        controller!.PlayClick();
        controller.MusicSwitch();
        Show(imgMusic, musicIcon, controller.music);
    }

    private void Show(Image? image, string baseIcon, int value)
    {
        if (!image.IsAlive()) return;
        Switch[value == 1 ? 1 : 0].ShowOn(image!, baseIcon);
    }
}

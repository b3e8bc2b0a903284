using Skystair.Engine.Rendering;
using Skystair.Engine.UI;

namespace Skystair.Game.UI;

/// <summary>
/// One state of a switch button's picture. The sound and music buttons share the two states: each button
/// keeps its own icon and a state adds a suffix to its name, a tint, and the colour of the button under
/// the icon, so "sound" turns into "sound-off" and "music" into "music-off".
/// </summary>
public sealed record SwitchPicture(string IconSuffix, Color Color, Color Button)
{
    /// <summary>The off picture: the crossed-out icon in dark ink on a pale grey button, plainly off.</summary>
    public static readonly SwitchPicture Off = new("-off", Color.FromHex("#4A5577"), Color.FromHex("#DCE2EC"));

    /// <summary>The on picture: the plain icon in white on the blue button.</summary>
    public static readonly SwitchPicture On = new("", Color.White, Color.FromHex("#5AA9F0"));

    /// <summary>A fresh pair indexed by the switch value: 0 off, 1 on.</summary>
    public static SwitchPicture[] Pair() => new[] { Off, On };

    /// <summary>Shows this state on <paramref name="image"/> as an icon built on <paramref name="baseIcon"/>.</summary>
    public void ShowOn(Image image, string baseIcon)
    {
        image.Shape = ImageShape.Icon;
        image.IconName = baseIcon + IconSuffix;
        image.Color = Color;
        if (image.Transform.Parent?.GameObject.GetComponent<Button>() is { TargetGraphic: Image button }) button.Color = Button;
    }
}

using Skystair.Engine.Rendering;
using Skystair.Engine.UI;

namespace Skystair.Game.UI;

/// <summary>
/// One state of a switch button's picture. The sound and music buttons share the two states: each button
/// keeps its own icon and a state adds a suffix to its name and a tint, so "sound" turns into "sound-off"
/// and "music" into "music-off".
/// </summary>
public sealed record SwitchPicture(string IconSuffix, Color Color)
{
    /// <summary>The off picture: the crossed-out icon, dimmed grey.</summary>
    public static readonly SwitchPicture Off = new("-off", new Color(0.6f, 0.6f, 0.6f, 1f));

    /// <summary>The on picture: the plain icon in white.</summary>
    public static readonly SwitchPicture On = new("", Color.White);

    /// <summary>A fresh pair indexed by the switch value: 0 off, 1 on.</summary>
    public static SwitchPicture[] Pair() => new[] { Off, On };

    /// <summary>Shows this state on <paramref name="image"/> as an icon built on <paramref name="baseIcon"/>.</summary>
    public void ShowOn(Image image, string baseIcon)
    {
        image.Shape = ImageShape.Icon;
        image.IconName = baseIcon + IconSuffix;
        image.Color = Color;
    }
}

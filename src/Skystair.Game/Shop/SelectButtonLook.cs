using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>The look of a shop cell's select button: pale while it can be chosen, mint with a white label once chosen.</summary>
public static class SelectButtonLook
{
    public static readonly Color SelectFill = Color.FromHex("#EEF2F9");
    public static readonly Color ChosenFill = UiStyle.Mint;

    public static void Show(GameObject? btnSelect, Text? label, bool chosen)
    {
        if (btnSelect.IsAlive() && btnSelect!.GetComponent<Image>() is { } fill) fill.Color = chosen ? ChosenFill : SelectFill;
        if (label is not null) label.Color = chosen ? Color.White : UiStyle.Ink;
    }
}

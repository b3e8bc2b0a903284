using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Shop;

/// <summary>The look of a shop cell's select button: pale while it can be chosen, mint with a check and a white label once chosen.</summary>
public static class SelectButtonLook
{
    public static readonly Color SelectFill = Color.FromHex("#EEF2F9");
    public static readonly Color ChosenFill = UiStyle.Mint;

    public const string CheckName = "iconChosen";

    public static void Show(GameObject? btnSelect, Text? label, bool chosen)
    {
        if (btnSelect.IsAlive() && btnSelect!.GetComponent<Image>() is { } fill) fill.Color = chosen ? ChosenFill : SelectFill;
        if (btnSelect.IsAlive() && btnSelect!.Transform.Find(CheckName) is { } check) check.GameObject.SetActive(chosen);
        if (label is null) return;
        label.Color = chosen ? Color.White : UiStyle.Ink;
        // The check stands at the label's start; the label steps aside for it.
        if (label.RectTransform is { } rect) rect.OffsetMin = rect.OffsetMin with { X = chosen ? 46f : 12f };
    }
}

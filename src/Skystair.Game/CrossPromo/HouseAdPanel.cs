using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The child objects both house-ad panels have, found by their paths below the panel's root, and how a panel
/// is filled from a record: the picture and the caption as header (the download label is the game's own text).
/// A missing child is an error that stops the caller where it fails.
/// </summary>
public static class HouseAdPanel
{
    public const string ImagePath = "Panel/BodyPanel/Image";
    public const string HeaderTextPath = "Panel/BodyPanel/Header/headerText";
    public const string GoButtonPath = "Panel/BodyPanel/GoBtn";
    public const string GoButtonTextPath = "Panel/BodyPanel/GoBtn/Text";
    public const string CloseButtonPath = "Panel/BodyPanel/Header/closeBtn";

    public static void Fill(GameObject panel, HouseAdRecord record)
    {
        ArgumentNullException.ThrowIfNull(panel);
        Child<Image>(panel, ImagePath).Sprite = record._sprite;
        var header = Child<Text>(panel, HeaderTextPath);
        header.ReadingOrder = true; // the service's text, not one of the game's reversed texts
        header.Value = record.name ?? "";
    }

    public static T Child<T>(GameObject panel, string path) where T : class
    {
        var child = panel.Transform.Find(path) ?? throw new InvalidOperationException($"{panel.Name} has no child {path}.");
        return child.GameObject.GetComponent<T>() ?? throw new InvalidOperationException($"{panel.Name}/{path} has no {typeof(T).Name}.");
    }
}

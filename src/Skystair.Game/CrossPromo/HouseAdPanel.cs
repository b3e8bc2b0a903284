using Skystair.Engine.Device;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.CrossPromo;

/// <summary>The child paths of a house-ad panel, and how a panel is filled from an ad record.</summary>
public static class HouseAdPanel
{
    public const string ImagePath = "Panel/BodyPanel/Image";
    public const string HeaderTextPath = "Panel/BodyPanel/Header/headerText";
    public const string GoButtonPath = "Panel/BodyPanel/GoBtn";
    public const string GoTextPath = "Panel/BodyPanel/GoBtn/Text";
    public const string CloseButtonPath = "Panel/BodyPanel/Header/closeBtn";
    public const string RussianDownload = "Скачать";

    /// <summary>The picture's box in the panel; a picture is fitted into it whole, keeping its shape.</summary>
    public static readonly System.Numerics.Vector2 PictureBox = new(540f, 405f);

    /// <summary>
    /// Shows the picture and the caption; on a Russian device the download label becomes "Скачать". A missing
    /// child stops the filling at that step (the error names the path).
    /// </summary>
    public static void Fill(GameObject panel, Sprite? sprite, string? caption)
    {
        var image = Require<Image>(panel, ImagePath);
        image.Sprite = sprite;
        if (sprite is not null && image.GetComponent<RectTransform>() is { } rect && sprite.Rect.Width > 0 && sprite.Rect.Height > 0)
        {
            var scale = MathF.Min(PictureBox.X / sprite.Rect.Width, PictureBox.Y / sprite.Rect.Height);
            rect.SizeDelta = new System.Numerics.Vector2(sprite.Rect.Width * scale, sprite.Rect.Height * scale);
        }
        Require<Text>(panel, HeaderTextPath).Value = caption ?? "";
        if (panel.Engine.Device.SystemLanguage == SystemLanguage.Russian) Require<Text>(panel, GoTextPath).Value = RussianDownload;
    }

    public static T Require<T>(GameObject panel, string path) where T : Component =>
        panel.Transform.Find(path)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"The house-ad panel {panel.Name} has no {typeof(T).Name} at {path}.");
}

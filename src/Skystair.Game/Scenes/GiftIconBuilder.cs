/*
 * Places an empty rect as the landing spot and stores it on the ControllerUI with a template for
 * the icon. Build makes no icon itself; one exists only once the template's factory runs.
 */
using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.UI;

namespace Skystair.Game.Scenes;

/// <summary>The gift icon that flies from the tower to its place under the coin counter when a gift is won.</summary>
public static class GiftIconBuilder
{
    public const string Name = "GiftAnimation";

    public static void Build(Transform root, ControllerUI ui)
    {
        var rest = UiFactory.Rect(root, "giftPosition", Anchors.TopRight, Anchors.TopRight, new Vector2(-84f, -170f), new Vector2(90f, 90f));
        ui.giftPosition = rest.Transform;
        ui.GiftAnimation = new Template(Name, engine =>
        {
            var o = new GameObject(engine, Name);
            var rect = o.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(96f, 96f);
            rect.AnchoredPosition = new Vector2(0f, -60f);
            var image = o.AddComponent<Image>();
            image.Shape = ImageShape.Icon;
            image.IconName = "gift";
            image.Color = UiStyle.Gold;
            // The icon takes no pointer hits, so a tap on it still reaches the controls beneath.
            image.RaycastTarget = false;
            return o;
        });
    }
}

using System.Numerics;
using Skystair.Engine.Hosting;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>
/// Terse builders of UI objects for scene data. Positions and sizes are canvas units in the phone engine's
/// convention (y up, anchors from the parent's bottom left); see <see cref="Anchors"/> for presets.
/// </summary>
public static class UiFactory
{
    /// <summary>A root canvas of the reference size with its rect on the same object.</summary>
    public static Canvas Canvas(GameEngine engine, string name, int sortOrder = 0, Vector2? referenceSize = null)
    {
        var go = new GameObject(engine, name);
        var canvas = go.AddComponent<Canvas>();
        if (referenceSize is { } size) canvas.ReferenceSize = size;
        canvas.SortOrder = sortOrder;
        go.AddComponent<RectTransform>();
        return canvas;
    }

    /// <summary>An empty element with its rect; every other builder starts from this.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition = default, Vector2 sizeDelta = default, Vector2? pivot = null)
    {
        var go = new GameObject(parent.GameObject.Engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? Anchors.Center;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>An empty element filling its parent (a group of widgets shown and hidden together).</summary>
    public static RectTransform Node(Transform parent, string name) =>
        UiLayout.Stretch(Rect(parent, name, Vector2.Zero, Vector2.One));

    /// <summary>A coloured image spanning a part of the parent, with offsets from the anchors.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color? color = null,
        Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var rect = UiLayout.Span(Rect(parent, name, anchorMin, anchorMax), anchorMin, anchorMax, offsetMin, offsetMax);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A fixed-size image placed at an anchor point of the parent (anchor and pivot alike).</summary>
    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size,
        Color? color = null, ImageShape shape = ImageShape.Rect)
    {
        var rect = UiLayout.Place(Rect(parent, name, anchor, anchor), anchor, anchoredPosition, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color ?? Color.White;
        image.Shape = shape;
        return image;
    }

    /// <summary>A fixed-size text placed at an anchor point of the parent.</summary>
    public static Text Text(Transform parent, string name, string value, int fontSize, Vector2 anchor, Vector2 anchoredPosition,
        Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rect = UiLayout.Place(Rect(parent, name, anchor, anchor), anchor, anchoredPosition, size);
        return AddText(rect.GameObject, value, fontSize, alignment, color);
    }

    /// <summary>A text filling its parent (a button's label, a caption over a panel).</summary>
    public static Text Label(Transform parent, string name, string value, int fontSize,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rect = Node(parent, name);
        return AddText(rect.GameObject, value, fontSize, alignment, color);
    }

    /// <summary>
    /// A button: an image tinted by its state, optionally bound to a named handler and labelled with a
    /// child text named "Text".
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size,
        Color? color = null, string? handlerName = null, Action? onClick = null, string? label = null, int labelSize = 36,
        Color? labelColor = null)
    {
        var image = Image(parent, name, anchor, anchoredPosition, size, color, ImageShape.RoundedRect);
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (handlerName is not null && onClick is not null) button.OnClick.AddListener(handlerName, onClick);
        if (label is not null) Label(image.Transform, "Text", label, labelSize, TextAnchor.MiddleCenter, labelColor ?? Color.Black);
        return button;
    }

    /// <summary>A toggle: a background image and a child checkmark "Checkmark" shown while on.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, bool isOn,
        string? handlerName = null, Action<bool>? onValueChanged = null, Color? background = null, Color? checkmark = null)
    {
        var image = Image(parent, name, anchor, anchoredPosition, size, background, ImageShape.RoundedRect);
        image.CornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        var mark = Image(image.Transform, "Checkmark", Anchors.Center, Vector2.Zero, size * 0.6f, checkmark ?? Color.Black, ImageShape.Icon);
        mark.IconName = "check";
        mark.RaycastTarget = false;
        var toggle = image.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = image;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        if (handlerName is not null && onValueChanged is not null) toggle.OnValueChanged.AddListener(handlerName, onValueChanged);
        return toggle;
    }

    /// <summary>The play area's tap control: fills its parent and goes to the back, behind every sibling.</summary>
    public static TapArea TapArea(Transform parent, string name, string? handlerName = null, Action? onTap = null)
    {
        var rect = Node(parent, name);
        rect.Transform.SetAsFirstSibling();
        var area = rect.GameObject.AddComponent<TapArea>();
        if (handlerName is not null && onTap is not null) area.OnTap.AddListener(handlerName, onTap);
        return area;
    }

    private static Text AddText(GameObject go, string value, int fontSize, TextAnchor alignment, Color? color)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = color ?? Color.White;
        return text;
    }
}

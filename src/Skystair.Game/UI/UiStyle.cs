using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

public enum ButtonKind
{
    /// <summary>The one main action of a screen: warm, bold.</summary>
    Primary,
    /// <summary>A quieter action next to a primary one.</summary>
    Secondary,
    /// <summary>A round icon button on the start screen and in the head-up display.</summary>
    Round,
}

/// <summary>
/// The look of every screen: one palette, rounded cards, bold labels that shrink to fit their button in
/// every language. Builders of the screens compose these so the whole game reads as one design.
/// </summary>
public static class UiStyle
{
    public static readonly Color Ink = Color.FromHex("#2E3A59");
    public static readonly Color InkSoft = Color.FromHex("#5B6685");
    public static readonly Color Card = Color.White;
    public static readonly Color CardEdge = Color.FromHex("#E7ECF5");
    public static readonly Color Accent = Color.FromHex("#FF8A3D");
    public static readonly Color AccentDark = Color.FromHex("#E0672A");
    public static readonly Color Mint = Color.FromHex("#3CC9A0");
    public static readonly Color Sky = Color.FromHex("#5AA9F0");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    /// <summary>The ink of a destructive choice (withdrawing consent).</summary>
    public static readonly Color Danger = Color.FromHex("#D6453D");
    public static readonly Color Dim = Color.FromHex("#10182B8C");
    public static readonly Color RoundButton = Color.FromHex("#FFFFFFE0");
    public static readonly Color OnDark = Color.White;
    /// <summary>A text button that cannot be pressed yet: a pale neutral pill with a soft label.</summary>
    public static readonly Color DisabledFill = Color.FromHex("#E4E8F0");
    public static readonly Color DisabledInk = Color.FromHex("#8C95AB");

    public const int TitleSize = 54;
    public const int BodySize = 36;
    public const int ButtonLabelSize = 40;

    /// <summary>Clear of a close icon on each side of a title that shares its row, so the title stays centred.</summary>
    public const float CloseClearance = 16f;

    /// <summary>
    /// The width of a centred title on a card whose top-right corner holds a close icon: it stops
    /// <see cref="CloseClearance"/> short of the icon on the right and as far from the left edge.
    /// </summary>
    public static float TitleWidthBesideClose(float cardWidth, float closeInset, float closeSize) =>
        cardWidth - 2f * (closeInset + closeSize + CloseClearance);

    /// <summary>The smallest text a player is asked to read: 16 px in a 540×960 window.</summary>
    public const int MinTextSize = 22;

    /// <summary>A full-screen translucent layer that dims the game and catches clicks behind a dialog.</summary>
    public static Image Dimmer(Transform parent, string name = "Dim")
    {
        var dim = UiFactory.Panel(parent, name, Vector2.Zero, Vector2.One, Dim);
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>A rounded white card centred on its parent; it grows with the interface scale as far as the window allows.</summary>
    /// <param name="growsInLandscape">A dialog's card grows in a landscape window (<see cref="LandscapeCardScale"/>).</param>
    public static Image CardPanel(Transform parent, string name, Vector2 size, Vector2 position = default, bool growsInLandscape = true)
    {
        var card = UiFactory.Image(parent, name, Anchors.Center, position, size, Card, ImageShape.RoundedRect);
        card.CornerRadius = 40f;
        card.RaycastTarget = true;
        if (growsInLandscape) card.GameObject.AddComponent<LandscapeCardScale>();
        // After the landscape growth: the interface scale multiplies it, as far as the window allows.
        card.GameObject.AddComponent<InterfaceScaleFit>();
        return card;
    }

    /// <summary>A text whose content comes from the UI dictionary (empty key: <paramref name="fallback"/>).</summary>
    public static Text Label(Transform parent, string name, string key, int fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, bool upperCase = false, string fallback = "")
    {
        var text = UiFactory.Text(parent, name, fallback, fontSize, anchor, position, size, alignment, color ?? Ink);
        Fit(text, fontSize);
        Localize(text.GameObject, key, upperCase);
        return text;
    }

    /// <summary>A text box that shrinks its font until the text fits (long words of some languages).</summary>
    public static void Fit(Text text, int fontSize)
    {
        text.BestFit = true;
        text.MaxSize = fontSize;
        text.MinSize = Math.Max(12, fontSize / 2);
    }

    public static LocalizeText? Localize(GameObject target, string key, bool upperCase = false)
    {
        if (key == "") return null;
        var localized = target.AddComponent<LocalizeText>();
        localized.key = key;
        localized.upperCase = upperCase;
        return localized;
    }

    /// <summary>A labelled button bound to a named handler; its label is the child "Text".</summary>
    public static Button TextButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string labelKey, string handlerName, Action onClick, ButtonKind kind = ButtonKind.Primary, bool upperCase = true)
    {
        var (fill, ink) = kind switch
        {
            ButtonKind.Primary => (Accent, OnDark),
            ButtonKind.Secondary => (Color.FromHex("#EEF2F9"), Ink),
            _ => (RoundButton, Ink),
        };
        var button = UiFactory.Button(parent, name, anchor, position, size, fill, handlerName, onClick);
        ((Image)button.TargetGraphic!).CornerRadius = size.Y / 2f;
        var label = UiFactory.Label(button.Transform, "Text", "", ButtonLabelSize, TextAnchor.MiddleCenter, ink);
        label.RectTransform!.OffsetMin = new Vector2(24f, 8f);
        label.RectTransform.OffsetMax = new Vector2(-24f, -8f);
        label.FontStyle = FontStyle.Bold;
        Fit(label, (int)MathF.Min(ButtonLabelSize, size.Y * 0.45f));
        Localize(label.GameObject, labelKey, upperCase);
        button.GameObject.AddComponent<DisabledLook>();
        return button;
    }

    /// <summary>A round button showing one of our drawn icons.</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size,
        string icon, string? handlerName, Action? onClick, Color? fill = null, Color? iconColor = null)
    {
        var button = UiFactory.Button(parent, name, anchor, position, new Vector2(size, size), fill ?? RoundButton, handlerName, onClick);
        var background = (Image)button.TargetGraphic!;
        background.Shape = ImageShape.Circle;
        var glyph = UiFactory.Image(button.Transform, "Icon", Anchors.Center, Vector2.Zero, new Vector2(size * 0.56f, size * 0.56f), iconColor ?? Ink, ImageShape.Icon);
        glyph.IconName = icon;
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>A drawn icon that is only a picture (no button).</summary>
    public static Image Icon(Transform parent, string name, string icon, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var image = UiFactory.Image(parent, name, anchor, position, new Vector2(size, size), color ?? Color.White, ImageShape.Icon);
        image.IconName = icon;
        image.RaycastTarget = false;
        return image;
    }
}

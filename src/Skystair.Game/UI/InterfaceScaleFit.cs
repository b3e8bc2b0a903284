using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;

namespace Skystair.Game.UI;

/// <summary>
/// Grows a dialog's card by the player's interface scale, as far as the window lets it: the card never
/// reaches past <see cref="Margin"/> from the canvas's edges, and never shrinks below its design size.
/// Kept up every frame, since the window's shape and the choice can change while the card is open.
/// </summary>
public sealed class InterfaceScaleFit : Component
{
    /// <summary>Canvas units kept clear between a grown card and the window's edge.</summary>
    public const float Margin = 16f;

    private RectTransform? _rect;
    private bool _growsInLandscape;

    // Looked up once: the card's components are all added when it is built, and Apply runs every frame.
    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _growsInLandscape = GetComponent<LandscapeCardScale>() is not null;
    }

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (_rect is not { } rect || rect.Canvas is not { } canvas) return;
        var landscape = !_growsInLandscape ? 1f : LandscapeCardScale.GrowthFor(canvas.ReferenceSize, rect.SizeDelta.Y);
        var k = MathF.Max(landscape, Factor(Engine.Accessibility.Scale * landscape, rect.SizeDelta, rect.AnchoredPosition, canvas.ReferenceSize));
        if (Transform.LocalScale.X != k) Transform.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>The scale of a card of <paramref name="size"/> placed <paramref name="offset"/> from the canvas's centre.</summary>
    public static float Factor(float wanted, Vector2 size, Vector2 offset, Vector2 canvas)
    {
        if (wanted <= 1f || size.X <= 0f || size.Y <= 0f) return 1f;
        var roomX = (canvas.X / 2f - MathF.Abs(offset.X) - Margin) / (size.X / 2f);
        var roomY = (canvas.Y / 2f - MathF.Abs(offset.Y) - Margin) / (size.Y / 2f);
        return MathF.Max(1f, MathF.Min(wanted, MathF.Min(roomX, roomY)));
    }
}

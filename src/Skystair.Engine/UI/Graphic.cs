using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.UI;

/// <summary>Something drawn on a canvas: a colour, and whether it takes pointer hits.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    protected Graphic(bool raycastTarget = true) => RaycastTarget = raycastTarget;

    public Color Color { get; set; } = Color.White;

    /// <summary>When true the graphic is hit by pointer clicks and blocks what lies under it.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>The selectable that tints this graphic (set by <see cref="Selectable.TargetGraphic"/>).</summary>
    internal Selectable? TintSource { get; set; }

    public RectTransform? RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed) _rect = GameObject.GetComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>The colour's alpha times the alpha of every canvas group on this object and above it.</summary>
    public float EffectiveAlpha => Color.A * CanvasGroup.AlphaAt(Transform);

    /// <summary>The colour to draw: tinted by the owning selectable's state, alpha through the canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            if (TintSource is { } s && !s.IsDestroyed) c *= s.CurrentTint;
            return c with { A = c.A * CanvasGroup.AlphaAt(Transform) };
        }
    }
}

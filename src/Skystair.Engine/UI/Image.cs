namespace Skystair.Engine.UI;

/// <summary>
/// A picture on a canvas: a named sprite, or a shape the renderer draws itself (rect, rounded rect,
/// circle, or a named icon), optionally filled partway for bars and radial timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The sprite's name in the resources; null draws <see cref="Shape"/> in <see cref="Graphic.Color"/>.</summary>
    public string? SpriteName { get; set; }

    /// <summary>The picture drawn in the rect, tinted by the colour; without one the shape is drawn.</summary>
    public Skystair.Engine.Rendering.Sprite? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.RoundedRect"/>.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The icon drawn for <see cref="ImageShape.Icon"/> (a name the renderer knows).</summary>
    public string? IconName { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The filled part, 0 to 1, for <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
    /// radial 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>
    /// The origin as drawn: a mirrored (right-to-left) layout fills a horizontal bar from the other side, as
    /// its readers expect progress to run. Vertical and radial fills are drawn as set.
    /// </summary>
    public int DrawnFillOrigin =>
        FillMethod == FillMethod.Horizontal && Engine.Ui.MirroredLayout ? 1 - (FillOrigin & 1) : FillOrigin;

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect ratio inside the rect.</summary>
    public bool PreserveAspect { get; set; }
}

namespace Skystair.Engine.UI;

/// <summary>The shape an image without a sprite draws, made by our own renderer.</summary>
public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Icon,
}

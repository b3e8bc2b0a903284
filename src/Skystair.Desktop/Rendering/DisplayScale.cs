using System.Numerics;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// Framebuffer pixels per window unit. On a high-DPI screen the window library reports the window's size and the
/// pointer in its own units while the framebuffer has more pixels; the game draws in framebuffer pixels (so text
/// and edges are rasterised at the size they are seen, not scaled up) and maps the pointer the same way.
/// </summary>
public readonly record struct DisplayScale(float X, float Y)
{
    public static readonly DisplayScale One = new(1f, 1f);

    /// <summary>The scale between a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> units and its framebuffer; 1 for sizes not known yet.</summary>
    public static DisplayScale Of(int windowWidth, int windowHeight, int framebufferWidth, int framebufferHeight) =>
        windowWidth <= 0 || windowHeight <= 0 || framebufferWidth <= 0 || framebufferHeight <= 0
            ? One
            : new DisplayScale((float)framebufferWidth / windowWidth, (float)framebufferHeight / windowHeight);

    /// <summary>A point in window units (the pointer) as framebuffer pixels.</summary>
    public Vector2 ToPixels(Vector2 windowPoint) => new(windowPoint.X * X, windowPoint.Y * Y);
}

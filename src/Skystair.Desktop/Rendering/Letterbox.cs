using System.Numerics;
using Skystair.Engine.UI;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// The canvas (720 × 1280 by default) scaled uniformly to fit the window and centred; the bars around it
/// show the background. Maps between canvas units (top left origin, y down) and window pixels.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, Vector2 canvasSize)
    {
        if (windowWidth <= 0f || windowHeight <= 0f || canvasSize.X <= 0f || canvasSize.Y <= 0f)
            return new Letterbox(1f, Vector2.Zero);
        var scale = MathF.Min(windowWidth / canvasSize.X, windowHeight / canvasSize.Y);
        var offset = new Vector2((windowWidth - canvasSize.X * scale) * 0.5f, (windowHeight - canvasSize.Y * scale) * 0.5f);
        return new Letterbox(scale, offset);
    }

    public static Letterbox Fit(float windowWidth, float windowHeight) => Fit(windowWidth, windowHeight, Canvas.DefaultReferenceSize);

    public Vector2 ToWindow(Vector2 canvasPoint) => canvasPoint * Scale + Offset;

    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    /// <summary>A top-left, y-down canvas rect in window pixels.</summary>
    public Raylib_cs.Rectangle ToWindow(UiRect screenRect) =>
        new(screenRect.X * Scale + Offset.X, screenRect.Y * Scale + Offset.Y, screenRect.Width * Scale, screenRect.Height * Scale);
}

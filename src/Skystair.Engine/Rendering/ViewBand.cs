namespace Skystair.Engine.Rendering;

/// <summary>
/// A horizontal strip of the window, as fractions of its height from the bottom (0) to the top (1), that an
/// orthographic camera's size frames. The picture is not clipped to it: the world is still drawn over the
/// whole window, only scaled and shifted so that the camera's axis lands on the strip's middle and its size
/// spans the strip.
/// </summary>
public readonly record struct ViewBand
{
    public ViewBand(float bottom, float top)
    {
        if (!float.IsFinite(bottom) || !float.IsFinite(top) || !(top > bottom))
            throw new ArgumentOutOfRangeException(nameof(top), $"{bottom}..{top}", "a view band needs a finite bottom below its top");
        Bottom = bottom;
        Top = top;
    }

    /// <summary>The whole window: the camera's size is half the window's height, its axis the window's middle.</summary>
    public static ViewBand Whole { get; } = new(0f, 1f);

    public float Bottom { get; }
    public float Top { get; }
    public float Height => Top - Bottom;
    public float Middle => (Bottom + Top) / 2f;

    public override string ToString() => $"{Bottom:0.###}..{Top:0.###}";
}

using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>Small pictures of the shop: the video price mark (a screen with a play triangle).</summary>
public static class ShopPictures
{
    public const string VideoName = "icon-video";

    public static Texture2D Video() => Picture.Smooth(64, 64, VideoPixel, VideoName, 3);

    private static Color VideoPixel(float u, float v)
    {
        // A rounded screen in mint with a white play triangle.
        var dx = MathF.Max(MathF.Abs(u - 0.5f) - 0.3f, 0f);
        var dy = MathF.Max(MathF.Abs(v - 0.5f) - 0.2f, 0f);
        var inScreen = dx * dx + dy * dy < 0.12f * 0.12f;
        if (!inScreen) return Color.Clear;
        Span<float> play = stackalloc float[] { 0.4f, 0.3f, 0.4f, 0.7f, 0.68f, 0.5f };
        return Picture.Inside(play, u, v) ? Color.White : Color.FromHex("#3CC9A0");
    }
}

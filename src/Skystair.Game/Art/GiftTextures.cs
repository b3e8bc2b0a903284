using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// The gift box's wrapping: a gold ribbon cross over dotted red paper. The box's face colours are light
/// greys, so the picture keeps its colours and only the shading of each face changes.
/// </summary>
public static class GiftTextures
{
    public const string WrapName = "gift-wrap";

    public static Texture2D CreateWrap()
    {
        var texture = Picture.Smooth(64, 64, Wrap, WrapName, 2);
        texture.WrapMode = WrapMode.Clamp;
        return texture;
    }

    private static Color Wrap(float u, float v)
    {
        var ribbon = MathF.Abs(u - 0.5f) < 0.1f || MathF.Abs(v - 0.5f) < 0.1f;
        if (ribbon)
        {
            // Gold ribbon: its edges catch the light.
            var edge = MathF.Min(MathF.Abs(MathF.Abs(u - 0.5f) - 0.1f), MathF.Abs(MathF.Abs(v - 0.5f) - 0.1f));
            var k = edge < 0.02f ? 1.15f : 1f;
            return new Color(MathF.Min(1f, 1f * k), MathF.Min(1f, 0.8f * k), MathF.Min(1f, 0.3f * k));
        }
        var du = (u * 5f) % 1f - 0.5f;
        var dv = (v * 5f) % 1f - 0.5f;
        var dot = du * du + dv * dv < 0.03f;
        return dot ? Color.FromHex("#FF7A86") : Color.FromHex("#E8364A");
    }
}

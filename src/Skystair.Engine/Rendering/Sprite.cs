using System.Numerics;

namespace Skystair.Engine.Rendering;

/// <summary>A rectangle of a texture drawn as a picture, with a pivot given as a fraction of its size.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, SpriteRect rect, Vector2 pivot, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = name;
    }

    public Texture2D Texture { get; }
    public SpriteRect Rect { get; }

    /// <summary>(0, 0) the bottom left of the rectangle, (0.5, 0.5) its middle.</summary>
    public Vector2 Pivot { get; }

    public string Name { get; set; }

    /// <summary>A sprite of <paramref name="rect"/> (pixels, bottom left origin), which must lie inside the texture.</summary>
    public static Sprite Create(Texture2D texture, SpriteRect rect, Vector2 pivot, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0f || rect.Height <= 0f || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"not inside the {texture.Width} × {texture.Height} texture '{texture.Name}'");
        return new Sprite(texture, rect, pivot, name ?? texture.Name);
    }

    /// <summary>A sprite of the whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) =>
        Create(texture, new SpriteRect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name);
}

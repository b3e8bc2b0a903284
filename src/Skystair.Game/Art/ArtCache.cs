using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// Generated pictures kept for the life of the process: they are the same every time, so each is drawn
/// once and shared by every scene load (and every game of a test run).
/// </summary>
public static class ArtCache
{
    private static readonly Dictionary<string, Texture2D> Textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Sprites = new(StringComparer.Ordinal);

    /// <summary>The named picture from whichever generator draws it.</summary>
    public static Texture2D Get(string name)
    {
        lock (Textures)
        {
            if (Textures.TryGetValue(name, out var t)) return t;
            t = SkyTextures.Create(name) ?? SkinTextures.Create(name) ?? FlagTextures.Create(name)
                ?? name switch
                {
                    GiftTextures.WrapName => GiftTextures.CreateWrap(),
                    ShopPictures.VideoName => ShopPictures.Video(),
                    _ => throw new ArgumentException($"no generator draws a picture named \"{name}\"", nameof(name)),
                };
            Textures[name] = t;
            return t;
        }
    }

    /// <summary>A sprite of the whole named picture.</summary>
    public static Sprite Sprite(string name)
    {
        lock (Sprites)
        {
            if (Sprites.TryGetValue(name, out var s)) return s;
            s = Engine.Rendering.Sprite.Create(Get(name));
            Sprites[name] = s;
            return s;
        }
    }
}

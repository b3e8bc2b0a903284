using Skystair.Engine.Rendering;

namespace Skystair.Game.Art;

/// <summary>
/// The icon textures a renderer draws, made on first use and kept: one per icon, colour and size step. The
/// size steps are powers of two from 32 to 256 pixels, the smallest at least as large as asked for, so an
/// icon is never magnified by more than a little and never shrunk by more than half.
/// </summary>
public sealed class IconTextures
{
    public const int SmallestSize = 32;
    public const int LargestSize = 256;

    private readonly Dictionary<(string Name, Color32 Color, int Size), Texture2D> _textures = new();

    /// <summary>Textures made so far.</summary>
    public int Count => _textures.Count;

    /// <summary>
    /// The texture of icon <paramref name="name"/> in the opaque <paramref name="color"/> for a square of
    /// <paramref name="side"/> pixels; none for an unknown name. Draw it tinted by the colour's alpha only.
    /// </summary>
    public Texture2D? Get(string? name, Color color, float side)
    {
        if (!GameIcons.Has(name)) return null;
        var opaque = (color with { A = 1f }).ToColor32();
        var key = (name!, opaque, SizeFor(side));
        if (_textures.TryGetValue(key, out var texture)) return texture;
        texture = GameIcons.Texture(name, key.Item3, opaque.ToColor())!;
        _textures.Add(key, texture);
        return texture;
    }

    /// <summary>The size step for a square of <paramref name="side"/> pixels.</summary>
    public static int SizeFor(float side)
    {
        var size = SmallestSize;
        while (size < side && size < LargestSize) size *= 2;
        return size;
    }
}

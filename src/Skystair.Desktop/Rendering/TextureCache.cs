using Raylib_cs;
using Skystair.Engine.Rendering;
using EngineTexture = Skystair.Engine.Rendering.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Skystair.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first use and again whenever the texture's version
/// changes. Rows are flipped on upload: the engine's row 0 is the bottom, a GL texture's first row is v = 0,
/// which Raylib's meshes and 2D drawing treat as the top.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private Color32[] _scratch = Array.Empty<Color32>();

    private sealed class Entry
    {
        public RayTexture Texture;
        public int Version = int.MinValue;
    }

    public RayTexture Get(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            var image = Raylib.GenImageColor(texture.Width, texture.Height, Raylib_cs.Color.White);
            entry = new Entry { Texture = Raylib.LoadTextureFromImage(image) };
            Raylib.UnloadImage(image);
            _entries.Add(texture, entry);
        }
        if (entry.Version != texture.Version)
        {
            Upload(texture, entry.Texture);
            entry.Version = texture.Version;
        }
        return entry.Texture;
    }

    private void Upload(EngineTexture texture, RayTexture target)
    {
        var w = texture.Width;
        var h = texture.Height;
        if (_scratch.Length < w * h) _scratch = new Color32[w * h];
        var pixels = texture.Pixels;
        for (var y = 0; y < h; y++) pixels.Slice((h - 1 - y) * w, w).CopyTo(_scratch.AsSpan(y * w, w));
        fixed (Color32* p = _scratch) Raylib.UpdateTexture(target, p);
        Raylib.SetTextureFilter(target, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target, texture.WrapMode == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}

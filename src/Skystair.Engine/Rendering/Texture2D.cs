namespace Skystair.Engine.Rendering;

/// <summary>
/// A picture of 32-bit pixels held in memory. Pixel (0, 0) is the bottom left; rows go upwards. Writes take
/// effect for the renderer at <see cref="Apply"/>, which changes <see cref="Version"/>.
/// </summary>
public sealed class Texture2D
{
    private readonly Color32[] _pixels;

    public Texture2D(int width, int height, string? name = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a texture of {width} × {height} has no pixels");
        Width = width;
        Height = height;
        Name = name ?? $"Texture {width}x{height}";
        _pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public WrapMode WrapMode { get; set; } = WrapMode.Repeat;

    /// <summary>Changes at every <see cref="Apply"/>; a renderer uploads the pixels again when it sees a new value.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, row by row from the bottom, for a renderer to upload without copying.</summary>
    public ReadOnlySpan<Color32> Pixels => _pixels;

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color.ToColor32();

    public void SetPixel32(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    /// <summary>The pixel at (x, y); outside the picture it clamps or repeats as <see cref="WrapMode"/> says.</summary>
    public Color GetPixel(int x, int y) => _pixels[Wrapped(x, y)].ToColor();

    public Color32 GetPixel32(int x, int y) => _pixels[Wrapped(x, y)];

    /// <summary>Replaces every pixel; the array holds Width × Height pixels, rows from the bottom.</summary>
    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"{pixels.Length} pixels given for a {Width} × {Height} texture", nameof(pixels));
        pixels.CopyTo(_pixels, 0);
    }

    /// <summary>A copy of the pixels.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    public void Fill(Color color) => Array.Fill(_pixels, color.ToColor32());

    /// <summary>Hands the pixels written so far to the renderer.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside the {Width} × {Height} texture '{Name}'");
        return y * Width + x;
    }

    private int Wrapped(int x, int y)
    {
        if (WrapMode == WrapMode.Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        else
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
        }
        return y * Width + x;
    }
}

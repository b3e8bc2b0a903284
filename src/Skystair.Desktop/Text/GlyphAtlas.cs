using Raylib_cs;

namespace Skystair.Desktop.Text;

/// <summary>
/// Glyphs rasterised at (close to) the size they are drawn, on first use, into texture pages packed in
/// shelves. Sizes are rounded to whole pixels up to 24 px and to steps of 4% above, so a glyph is drawn
/// at most 2% away from its own size: crisp at every window size. When every page is full the atlas
/// starts again empty (the first page is smaller, so the first screen's glyphs cost little). Needs a window (pages are GPU textures); main thread only.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    public const int PageSize = 1024;

    /// <summary>The first page is small: the first screen needs few glyphs, and a small page is made faster.</summary>
    public const int FirstPageSize = 512;

    private const int MaxPages = 5;
    private const int Padding = 1;
    private const float Step = 1.04f;

    private readonly FontSet _fonts;
    private readonly GlyphOutline _outline = new();
    private readonly CoverageRasterizer _rasterizer = new();
    private readonly Dictionary<GlyphKey, AtlasGlyph> _glyphs = new();
    private readonly List<Texture2D> _pages = new();
    private int PageSizeOf(int page) => page == 0 ? FirstPageSize : PageSize;
    private byte[] _coverage = new byte[64 * 64];
    private Color[] _pixels = new Color[64 * 64];
    private int _page, _shelfX, _shelfY, _shelfHeight;
    private bool _disposed;

    private readonly record struct GlyphKey(int Font, uint Glyph, int Bucket);

    public GlyphAtlas(FontSet fonts) => _fonts = fonts;

    /// <summary>Glyphs rasterised since the atlas was made (or last started again).</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>Time spent rasterising and uploading, for the start-up log.</summary>
    public TimeSpan RasterTime { get; private set; }

    public IReadOnlyList<Texture2D> Pages => _pages;

    /// <summary>The size bucket for drawing at <paramref name="pixels"/> px per em.</summary>
    public static int Bucket(float pixels)
    {
        if (pixels <= 24f) return Math.Max(1, (int)MathF.Round(pixels));
        return 24 + (int)MathF.Round(MathF.Log(pixels / 24f) / MathF.Log(Step));
    }

    /// <summary>The px per em a bucket rasterises at.</summary>
    public static float BucketSize(int bucket) => bucket <= 24 ? bucket : 24f * MathF.Pow(Step, bucket - 24);

    /// <summary>The glyph of a face at a size bucket, rasterised now if it is new; false when it has no ink.</summary>
    public bool TryGet(int font, uint glyph, int bucket, out AtlasGlyph result)
    {
        var key = new GlyphKey(font, glyph, bucket);
        if (_glyphs.TryGetValue(key, out result)) return result.Source.Width > 0f;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        result = Rasterise(font, glyph, BucketSize(bucket));
        _glyphs[key] = result;
        RasterTime += System.Diagnostics.Stopwatch.GetElapsedTime(started);
        return result.Source.Width > 0f;
    }

    private AtlasGlyph Rasterise(int fontIndex, uint glyph, float pixels)
    {
        var font = _fonts.Fonts[fontIndex];
        _outline.Read(font.Font.Handle, glyph, pixels / font.UnitsPerEm);
        const float Far = 65536f; // a broken outline: nothing a page could hold
        if (_outline.EdgeCount == 0 || !(MathF.Abs(_outline.MinX) < Far && MathF.Abs(_outline.MaxX) < Far
            && MathF.Abs(_outline.MinY) < Far && MathF.Abs(_outline.MaxY) < Far))
            return new AtlasGlyph(0, default, 0f, 0f, pixels);
        var left = (int)MathF.Floor(_outline.MinX) - Padding;
        var top = (int)MathF.Floor(_outline.MinY) - Padding;
        var width = (int)MathF.Ceiling(_outline.MaxX) + Padding - left + 1;
        var height = (int)MathF.Ceiling(_outline.MaxY) + Padding - top + 1;
        if (width <= 0 || height <= 0 || width > PageSize / 2 || height > PageSize / 2) return new AtlasGlyph(0, default, 0f, 0f, pixels);

        var area = width * height;
        if (_coverage.Length < area) _coverage = new byte[area * 2];
        if (_pixels.Length < area) _pixels = new Color[area * 2];
        _outline.Translate(-left, -top);
        _rasterizer.Fill(_outline.Edges, width, height, _coverage);
        for (var k = 0; k < area; k++) _pixels[k] = new Color((byte)255, (byte)255, (byte)255, _coverage[k]);

        var (page, x, y) = Place(width, height);
        var rect = new Rectangle(x, y, width, height);
        fixed (Color* data = _pixels) Raylib.UpdateTextureRec(_pages[page], rect, data);
        return new AtlasGlyph(page, rect, left, top, pixels);
    }

    /// <summary>A free place for a bitmap: the current shelf, a new shelf, a new page, or an emptied atlas.</summary>
    private (int Page, int X, int Y) Place(int width, int height)
    {
        if (_pages.Count == 0) AddPage();
        var size = PageSizeOf(_page);
        if (_shelfX + width > size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + height > size || width > size)
        {
            _page++;
            if (_page == _pages.Count && _pages.Count < MaxPages) AddPage();
            if (_page == _pages.Count)
            {
                // Every page is full: start again; glyphs still in use are rasterised again as they are drawn.
                _glyphs.Clear();
                _page = PageSizeOf(0) >= Math.Max(width, height) ? 0 : 1;
            }
            _shelfX = _shelfY = _shelfHeight = 0;
        }
        var place = (_page, _shelfX, _shelfY);
        _shelfX += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return place;
    }

    private void AddPage()
    {
        var size = PageSizeOf(_pages.Count);
        var image = Raylib.GenImageColor(size, size, new Color((byte)255, (byte)255, (byte)255, (byte)0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(texture);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
        _glyphs.Clear();
    }
}

/*
 * Draws texts into off-screen render textures, reads them back as images and counts lit pixels;
 * other tests compare measured sizes or allocated bytes. A window test first calls RequireWindow
 * and then hands its whole body to the fixture's Run, so that the renderer and textures are
 * created, used and released on the thread that owns the GL context, and a failed assertion
 * returns to the test as an exception. The window is shared through the collection, while each
 * body builds its own font set and renderer. The theory on rasterised sizes is plain arithmetic
 * and needs no window.
 */
using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Text;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Xunit.Abstractions;
using TextAnchor = Skystair.Engine.UI.TextAnchor;

namespace Skystair.Desktop.Tests.Text;

/// <summary>Loads the machine's fonts into a real window and checks what gets drawn.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed unsafe class TextRendererWindowTests
{
    /// <summary>
    /// Each sample gets a row of its own in the script test; the allocation test draws them all as
    /// well.
    /// </summary>
    private static readonly string[] Samples =
    {
        "Ağır Şehir", "Tiếng Việt", "Żółć", "Příliš", "Română ș ț", "Привет", "Γειά", "مرحبا", "שלום",
        "สวัสดี", "你好", "こんにちは", "안녕하세요", "नमस्ते",
    };

    /// <summary>
    /// Too long for the box in the shrinking test at the full size of 48, so the text has to
    /// shrink.
    /// </summary>
    private const string LongText = "The quick brown fox jumps over the lazy dog again and again";

    // The Noto packages the game's languages need; with them, no script may be missing.
    private static readonly string[] NotoFiles =
    {
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    };

    private readonly RaylibWindowFixture _window;
    private readonly ITestOutputHelper _output;

    public TextRendererWindowTests(RaylibWindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void EveryScriptDrawsRealGlyphs()
    {
        _window.RequireWindow();
        var log = new MemoryLog();
        _window.Run(() =>
        {
            using var fonts = FontSet.LoadSystem(log, CjkLanguage.SimplifiedChinese);
            // Declared after the fonts, so it is disposed before them.
            using var renderer = new TextRenderer(fonts);
            const int rowHeight = 56, width = 640;
            // One row of 56 pixels per sample: 14 samples make a texture 784 high.
            var target = Raylib.LoadRenderTexture(width, rowHeight * Samples.Length);
            try
            {
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                for (var k = 0; k < Samples.Length; k++)
                    renderer.DrawText(Samples[k], new Vector2(12, k * rowHeight + 6), 36f, Color.White);
                // Ending texture mode flushes the batched draws into the target, so the read-back
                // has to come after it.
                Raylib.EndTextureMode();
                Raylib.EndDrawing();

                var image = ReadBack(target, "/tmp/fonts-check.png");
                for (var k = 0; k < Samples.Length; k++)
                {
                    // The threshold of 128 leaves out the dark background and the fainter half of
                    // the soft edges.
                    var ink = CountInk(image, 0, k * rowHeight, width, rowHeight, c => c.R > 128);
                    Assert.True(ink > 150, $"'{Samples[k]}' drew only {ink} lit pixels");
                }
                Raylib.UnloadImage(image);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }

            foreach (var line in log.Lines) _output.WriteLine(line);
            // Full coverage is demanded only when all the listed files are installed. Elsewhere
            // the missing scripts are just reported, though the ink check above has applied all
            // the same.
            if (NotoFiles.All(File.Exists))
            {
                Assert.Empty(fonts.MissingScripts);
                foreach (var sample in Samples)
                    Assert.True(fonts.Covers(sample, out var missing), $"U+{missing:X4} has no glyph");
            }
            else
            {
                _output.WriteLine("Noto fonts are not installed; missing scripts: " + string.Join(", ", fonts.MissingScripts));
            }
        });
    }

    [WindowFact]
    public void MarksAndTagsTakeNoRoom()
    {
        _window.RequireWindow();
        _window.Run(() =>
        {
            using var fonts = FontSet.LoadSystem(new MemoryLog());
            using var renderer = new TextRenderer(fonts);
            // U+0E31 is one of the two marks that สวัสดี has and สวสด lacks. Without a font for it
            // there is nothing to compare.
            if (fonts.FontFor(0x0E31, TextStyle.Regular) >= 0)
                Assert.Equal(renderer.MeasureText("สวสด", 30f).X, renderer.MeasureText("สวัสดี", 30f).X, 3);
            Assert.Equal(renderer.MeasureText("Hi there", 30f), renderer.MeasureText("Hi <color=#ff0000>there</color>", 30f));
            // Height grows by whole lines, so two lines measure twice one, whatever their letters.
            Assert.Equal(2 * renderer.MeasureText("Hi", 30f).Y, renderer.MeasureText("Hi\nthere", 30f).Y, 3);
            Assert.Equal(2f * renderer.MeasureText("Hi", 15f).X, renderer.MeasureText("Hi", 30f).X, 3);
        });
    }

    [WindowFact]
    public void BoxShrinksTextToFitAndColourTagsTint()
    {
        _window.RequireWindow();
        _window.Run(() =>
        {
            using var fonts = FontSet.LoadSystem(new MemoryLog());
            using var renderer = new TextRenderer(fonts);
            // The box leaves 40 pixels free on the left and right, 30 above and 80 below, so text
            // that spills over lands in the texture and gets counted.
            var box = new Rectangle(40, 30, 220, 90);
            var target = Raylib.LoadRenderTexture(300, 200);
            try
            {
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                var used = renderer.DrawTextBox("<color=#ff0000>" + LongText + "</color>", box, 48f, TextAnchor.MiddleCenter,
                    Color.White, wrap: true, minSize: 8f);
                Raylib.EndTextureMode();
                Raylib.EndDrawing();

                // The upper bound lies below the requested 48, so the text must really have
                // shrunk, but not below minSize.
                Assert.InRange(used, 8f, 47f);
                // Fitting the same text without its tag gives the same size, so tags do not count
                // as width.
                Assert.Equal(used, renderer.FitSize(LongText, box.Width, box.Height, 48f, wrap: true, minSize: 8f), 2);
                // The best fit: a slightly larger size no longer fits.
                Assert.Equal(used, renderer.FitSize(LongText, box.Width, box.Height, used * 1.05f, wrap: true, minSize: 8f), used * 0.02f);

                var image = ReadBack(target, null);
                // Red is high in both red and white text, so this finds ink of either colour; the
                // green check below tells them apart.
                bool Lit(Color c) => c.R > 100;
                var inside = CountInk(image, (int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, Lit);
                var all = CountInk(image, 0, 0, 300, 200, Lit);
                Assert.True(inside > 300, $"only {inside} pixels inside the box");
                Assert.True(all - inside < 10, $"{all - inside} pixels outside the box");
                Assert.Equal(0, CountInk(image, 0, 0, 300, 200, c => c.G > 100)); // red, never white
                Raylib.UnloadImage(image);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        });
    }

    [WindowFact]
    public void Drawing_texts_already_shown_allocates_nothing()
    {
        _window.RequireWindow();
        _window.Run(() =>
        {
            using var fonts = FontSet.LoadSystem(new MemoryLog());
            using var renderer = new TextRenderer(fonts);
            // Made into an array up front, so that looping over it in the measured part creates no
            // enumerator.
            var texts = Samples.Append(LongText).Append("<b>12345</b>").ToArray();
            var target = Raylib.LoadRenderTexture(400, 300);
            try
            {
                void DrawAll()
                {
                    Raylib.BeginTextureMode(target);
                    foreach (var text in texts)
                        renderer.DrawTextBox(text, new Rectangle(10, 10, 380, 120), 40f, TextAnchor.MiddleCenter, Color.White, minSize: 16f);
                    renderer.DrawText(Samples[0], new Vector2(5, 200), 24f, Color.White);
                    Raylib.EndTextureMode();
                }
                // The first rounds shape, fit and rasterise the texts, which may allocate.
                // Measuring starts only after them, when the texts have been shown before.
                DrawAll();
                DrawAll();
                // This counter covers the current thread only, which works because the drawing
                // runs on this same window thread.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < 10; i++) DrawAll();
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        });
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(16f)]
    [InlineData(23.4f)]
    [InlineData(37f)]
    [InlineData(150f)]
    [InlineData(333f)]
    public void Glyphs_are_rasterised_within_two_percent_of_the_drawn_size(float size)
    {
        // Maps the size to its bucket and back to the size that bucket stands for.
        var rasterised = GlyphAtlas.BucketSize(GlyphAtlas.Bucket(size));
        // Up to 25 the allowance is the fixed half pixel, above that 2%: 0.5 for 6 and 23.4, 0.74
        // for 37 and 6.66 for 333.
        Assert.InRange(MathF.Abs(rasterised - size), 0f, MathF.Max(0.5f, size * 0.02f));
    }

    [WindowFact]
    public void Large_numbers_have_sharp_edges()
    {
        _window.RequireWindow();
        _window.Run(() =>
        {
            using var fonts = FontSet.LoadSystem(new MemoryLog());
            using var renderer = new TextRenderer(fonts);
            var target = Raylib.LoadRenderTexture(700, 260);
            try
            {
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                renderer.DrawText("<b>1234</b>", new Vector2(20, 10), 180f, Color.White);
                Raylib.EndTextureMode();
                Raylib.EndDrawing();
                var image = ReadBack(target, "/tmp/large-number-check.png");
                var solid = CountInk(image, 0, 0, 700, 260, c => c.R > 230);
                // The two counts never overlap: above 230 is solid, 26 to 230 is edge, and
                // anything darker is background.
                var edge = CountInk(image, 0, 0, 700, 260, c => c.R is > 25 and <= 230);
                Raylib.UnloadImage(image);
                _output.WriteLine($"{solid} solid pixels, {edge} edge pixels");
                // Drawn from glyphs of their own size, edges are about one pixel wide all round the strokes.
                Assert.True(solid > 20000, $"{solid} solid pixels");
                Assert.True(edge < solid * 0.2f, $"{edge} soft edge pixels against {solid} solid ones"); // edges of an upscaled small glyph are several pixels wide
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        });
    }


    /// <summary>
    /// Copies the texture from the GPU into an image that the caller owns and must release with
    /// UnloadImage. A PNG is written only when a path is given.
    /// </summary>
    private static Image ReadBack(RenderTexture2D target, string? png)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        // Without the flip, row 0 of the image would be the bottom of the picture and the samples
        // would be counted in each other's bands.
        Raylib.ImageFlipVertical(&image); // render textures are stored bottom-up
        if (png is not null) Raylib.ExportImage(image, png);
        return image;
    }

    /// <summary>
    /// Counts the pixels of a rectangle that satisfy the test. The rectangle is clamped to the
    /// image because colors is a raw pointer without bounds checks.
    /// </summary>
    private static int CountInk(Image image, int x0, int y0, int w, int h, Func<Color, bool> lit)
    {
        var colors = Raylib.LoadImageColors(image);
        var count = 0;
        // Pixels lie row by row, so (3, 2) in an image 300 wide is entry 603.
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x0 + w); x++)
                if (lit(colors[y * image.Width + x])) count++;
        // The colour array is native memory that the garbage collector does not free.
        Raylib.UnloadImageColors(colors);
        return count;
    }
}

/*
 * Draws Arabic through FontSet and TextRenderer into an off-screen texture, reads the pixels back
 * and counts the separate shapes to prove that letters join. One word is drawn twice in bands of
 * equal height, the second time with non-joiners between its letters, and InkBlobs counts each
 * band. The sample lines drawn below them appear only in the exported picture and are not
 * asserted. Raylib calls run inside _window.Run, after RequireWindow.
 */
using System.Numerics;
using Raylib_cs;
using Skystair.Desktop.Text;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Xunit.Abstractions;
using TextAnchor = Skystair.Engine.UI.TextAnchor;

namespace Skystair.Desktop.Tests.Text;

/// <summary>Draws Arabic with the machine's fonts and checks that the letters come out joined.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed unsafe class ArabicRenderWindowTests
{
    private const string Salam = "سلام";
    private const string IsolatedSalam = "س\u200Cل\u200Cا\u200Cم"; // non-joiners keep every letter alone
    private static readonly string[] Lines = { "مرحبا بكم في اللعبة", "پنجره باز است", "بَابٌ كَتَبَ 123 Level" };

    private readonly RaylibWindowFixture _window;
    private readonly ITestOutputHelper _output;

    public ArabicRenderWindowTests(RaylibWindowFixture window, ITestOutputHelper output)
    {
        _window = window;
        _output = output;
    }

    [WindowFact]
    public void ShapedWordDrawsAsJoinedStrokes()
    {
        _window.RequireWindow();
        _window.Run(() =>
        {
            // The game hands right-to-left texts over reversed.
            using var fonts = FontSet.LoadSystem(new MemoryLog());
            // Without an Arabic font there is nothing to measure, so the test ends as passed and
            // leaves a note in the output.
            if (fonts.FontFor('س', TextStyle.Regular) < 0)
            {
                _output.WriteLine("No system font has Arabic letters; nothing to check.");
                return;
            }
            using var renderer = new TextRenderer(fonts);
            const int rowHeight = 72, width = 640;
            // There are two bands for the counted words and one for each sample line: 72 × (3 + 2)
            // = 360 pixels high.
            var target = Raylib.LoadRenderTexture(width, rowHeight * (Lines.Length + 2));
            try
            {
                Raylib.BeginDrawing();
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.Black);
                renderer.DrawText(Reverse(Salam), new Vector2(12, 8), 48f, Color.White);
                renderer.DrawText(Reverse(IsolatedSalam), new Vector2(12, rowHeight + 8), 48f, Color.White);
                // Sample line k goes in band k + 2, so the first starts at y = 144, clear of the
                // two bands that are counted.
                for (var k = 0; k < Lines.Length; k++)
                    renderer.DrawTextBox(Reverse(Lines[k]), new Rectangle(12, (k + 2) * rowHeight, width - 24, rowHeight),
                        40f, TextAnchor.MiddleRight, Color.White, wrap: false);
                Raylib.EndTextureMode();
                Raylib.EndDrawing();

                var image = Raylib.LoadImageFromTexture(target.Texture);
                Raylib.ImageFlipVertical(&image); // render textures are stored bottom-up
                Raylib.ExportImage(image, "/tmp/arabic-check.png");
                var joined = InkBlobs(image, 0, rowHeight);
                var isolated = InkBlobs(image, rowHeight, rowHeight);
                Raylib.UnloadImage(image);
                _output.WriteLine($"'{Salam}': {joined} separate shapes joined, {isolated} as isolated letters");
                // Meem stands alone after the alef; seen and lam-alef are one stroke.
                Assert.Equal(2, joined);
                Assert.Equal(4, isolated);
            }
            finally
            {
                // This runs even when an assert above throws, so the texture is released either
                // way.
                Raylib.UnloadRenderTexture(target);
            }
        });
    }

    /// <summary>Runs of lit columns in a row band: shapes that do not touch horizontally.</summary>
    private static int InkBlobs(Image image, int top, int height)
    {
        // Raylib returns an unmanaged array, one colour per pixel, row after row, which must be
        // unloaded by hand.
        var colors = Raylib.LoadImageColors(image);
        var blobs = 0;
        var inBlob = false;
        for (var x = 0; x < image.Width; x++)
        {
            var lit = false;
            // The text is white on black, so red alone serves as brightness, and the threshold
            // ignores faint edge pixels. The scan of a column stops at its first lit pixel.
            for (var y = top; y < top + height && !lit; y++) lit = colors[y * image.Width + x].R > 64;
            // A shape is counted only where a lit column follows a dark one: lit, lit, dark, lit
            // gives 2.
            if (lit && !inBlob) blobs++;
            inBlob = lit;
        }
        Raylib.UnloadImageColors(colors);
        return blobs;
    }

    /// <summary>
    /// Reverses UTF-16 units, which is enough for these texts but would split surrogate pairs.
    /// </summary>
    private static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}

/*
 * Starts the real game to see its icon from outside, and compares the result with the pixels
 * GameIcon draws. One test exports the files and decodes each PNG; the other opens the window and
 * reads its icons back from the X server through XWindowControl. Both compare one middle pixel,
 * which is enough to catch swapped colour channels where the channels differ.
 */
using System.Diagnostics;
using Skystair.Desktop.Hosting;
using Skystair.Engine.Net;
using Skystair.Game.Art;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>The game's icon as the packages take it (PNG files) and as the window shows it.</summary>
public sealed class WindowIconTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-icon");

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Export_writes_one_png_per_size_with_the_drawn_pixels()
    {
        var folder = _temp.File("icons");
        var (code, stdout, stderr) = GameProcess.Capture(output, null, "--export-icons", folder);

        Assert.True(code == 0, stderr);
        // Standard output must list the written paths and nothing else, in this order: the PNGs as
        // in GameIcon.Sizes, then the two containers.
        Assert.Equal([.. GameIcon.Sizes.Select(s => Path.Combine(folder, $"skystair-{s}.png")), Path.Combine(folder, "skystair.ico"), Path.Combine(folder, "skystair.icns")],
            stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        foreach (var size in GameIcon.Sizes)
        {
            var png = PngDecoder.Decode(File.ReadAllBytes(Path.Combine(folder, $"skystair-{size}.png")));
            Assert.Equal((size, size), (png.Width, png.Height));
            var drawn = GameIcon.Pixels(size);
            // Pixels lie row by row: for 16 px the middle is 8 * 16 + 8 = 136.
            var middle = size / 2 * size + size / 2;
            Assert.Equal((drawn[middle].R, drawn[middle].G, drawn[middle].B, drawn[middle].A), Rgba(png, size / 2, size / 2));
            Assert.Equal(0, Rgba(png, 0, 0).A);
        }
    }

    [WindowFact]
    public void The_window_carries_the_icon_at_several_sizes()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var script = _temp.File("wait.txt");
        // Keeps the window open long enough to be found and read.
        File.WriteAllLines(script, ["wait 20"]);
        using var game = GameProcess.Start("--data-dir", _temp.File("data"), "--script", script);
        try
        {
            using var x = new XWindowControl();
            var icons = new List<(int Width, int Height, uint[] Pixels)>();
            var limit = Stopwatch.StartNew();
            // The window, and then its icon, appear some time after the start, so both are polled
            // for. If the game exits early the list stays empty and the comparison below fails.
            while (icons.Count == 0 && limit.Elapsed < TimeSpan.FromSeconds(30) && !game.HasExited)
            {
                var window = x.FindWindow("Skystair");
                if (window != 0) icons = x.Icons(window);
                if (icons.Count == 0) Thread.Sleep(100);
            }

            Assert.Equal(WindowIcon.WindowSizes.Select(s => (s, s)), icons.Select(i => (i.Width, i.Height)));
            var (_, _, pixels) = icons.Single(i => i.Width == 64);
            var drawn = GameIcon.Pixels(64)[32 * 64 + 32];
            // Alpha goes in the top byte: opaque red is 0xFFFF0000.
            Assert.Equal((uint)(drawn.A << 24 | drawn.R << 16 | drawn.G << 8 | drawn.B), pixels[32 * 64 + 32]);
        }
        finally
        {
            // The script may still be waiting, and a failed assertion also ends up here, so the
            // game is stopped rather than awaited.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    /// <summary>Pixel (x, y) counted from the top, as the icon is drawn (the decoder's rows go bottom-up).</summary>
    private static (byte R, byte G, byte B, byte A) Rgba(DecodedImage png, int x, int y)
    {
        // In a 16 px picture, y = 0 is the decoder's row 15.
        var c = png.GetPixel(x, png.Height - 1 - y);
        return (c.R, c.G, c.B, c.A);
    }
}

using Skystair.Engine.Net;
using Skystair.Engine.Rendering;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>
/// Runs the built game in a real window with a short script and checks the screenshot it writes: a picture
/// of the tower on the sky, not a blank or black frame. Needs a display (CI runs the tests under Xvfb).
/// </summary>
public sealed class WindowScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-window");

    public WindowScreenshotTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private string Dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void ScriptedRunScreenshotShowsTheTower()
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        var shot = Path.Combine(Dir, "shot.png");
        var script = Path.Combine(Dir, "script.txt");
        File.WriteAllLines(script, new[] { "tap", "tap-at 0", "tap-at 0", "frames 30", $"screenshot {shot}" });

        var data = GameProcess.ReturningPlayer(Dir);

        var (exitCode, stderr) = GameProcess.Run(_output, "--data-dir", data, "--seed", "1", "--script", script);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");
        Assert.True(File.Exists(shot), "the script's screenshot was not written");
        var crashes = Path.Combine(data, "crashes");
        Assert.True(!Directory.Exists(crashes) || Directory.GetFiles(crashes).Length == 0, "a normal launch left a crash report");

        var image = PngDecoder.Decode(File.ReadAllBytes(shot));
        Assert.Equal((540, 960), (image.Width, image.Height));

        var distinct = new HashSet<Color32>();
        long brightness = 0;
        foreach (var p in image.Pixels)
        {
            distinct.Add(p with { A = 255 });
            brightness += p.R + p.G + p.B;
        }
        Assert.True(distinct.Count > 50, $"only {distinct.Count} distinct colours: a blank frame");
        Assert.True(brightness / (3.0 * image.Pixels.Length) > 60, "the frame is (nearly) black");

        // The free skin's tiles are warm coral; their faces must show in the middle of the picture.
        var tilePixels = CountNear(image, TileColours(), image.Width / 6, image.Height / 4, image.Width * 5 / 6, image.Height * 3 / 4);
        Assert.True(tilePixels > 2000, $"only {tilePixels} pixels of tile colours in the middle: no tower in view");
    }

    /// <summary>Face colours of the free skin's tiles, as its light grain shades them (86 % to full).</summary>
    private static List<Color32> TileColours()
    {
        string[] faces = { "#F6B59B", "#D98474", "#FFE2C6" };
        var colours = new List<Color32>();
        foreach (var face in faces)
            for (var k = 0.86f; k <= 1.001f; k += 0.02f)
                colours.Add((Color.FromHex(face) * k).ToColor32());
        return colours;
    }

    private static int CountNear(DecodedImage image, List<Color32> colours, int x0, int y0, int x1, int y1)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = image.GetPixel(x, y);
                foreach (var c in colours)
                    if (Math.Abs(p.R - c.R) + Math.Abs(p.G - c.G) + Math.Abs(p.B - c.B) <= 12) { count++; break; }
            }
        return count;
    }
}

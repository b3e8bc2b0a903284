using Skystair.Engine.Net;
using Skystair.Engine.Rendering;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>
/// The six tower skins in the real window, each with a short tower, and the free skin's sky above height
/// 90: the pictures must differ from skin to skin, and deep space must be dark with bright stars and planets.
/// </summary>
public sealed class SkinScreenshotTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-skins");

    public SkinScreenshotTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private string Dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    /// <summary>Runs the game on a fresh data folder for a returning player of <paramref name="skin"/>; returns its screenshot.</summary>
    private DecodedImage Shoot(string name, int skin, params string[] lines)
    {
        var unlocked = string.Join(", ", Enumerable.Range(1, 5).Select(i => $"\"lockSkin{i}\": 0"));
        var data = GameProcess.ReturningPlayer(Dir, name, $"\"currentSkin\": {skin}, {unlocked}");
        var shot = Path.Combine(Dir, name + ".png");
        var script = Path.Combine(Dir, name + ".txt");
        File.WriteAllLines(script, lines.Append($"screenshot {shot}"));
        var (exitCode, stderr) = GameProcess.Run(_output, "--data-dir", data, "--seed", "3", "--script", script);
        Assert.True(exitCode == 0, $"skin {skin}: the game exited with {exitCode}: {stderr}");
        return PngDecoder.Decode(File.ReadAllBytes(shot));
    }

    /// <summary>Mean colour of each cell of a 6 × 8 grid: a coarse signature of the picture.</summary>
    private static double[] Signature(DecodedImage image)
    {
        var s = new double[6 * 8 * 3];
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                var cell = (y * 8 / image.Height * 6 + x * 6 / image.Width) * 3;
                s[cell] += p.R;
                s[cell + 1] += p.G;
                s[cell + 2] += p.B;
            }
        var perCell = (double)image.Width * image.Height / 48;
        for (var i = 0; i < s.Length; i++) s[i] /= perCell;
        return s;
    }

    [WindowFact]
    public void Each_skin_paints_its_own_tower_and_world()
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        var tasks = Enumerable.Range(0, 6)
            .Select(skin => Task.Run(() => Shoot("skin" + skin, skin, "tap", "tap-at 0", "tap-at 0", "tap-at 0.2", "frames 40")))
            .ToArray();
        var signatures = tasks.Select(t => Signature(t.Result)).ToArray();
        for (var a = 0; a < 6; a++)
            for (var b = a + 1; b < 6; b++)
            {
                var distance = signatures[a].Zip(signatures[b], (x, y) => Math.Abs(x - y)).Average();
                _output.WriteLine($"skins {a} and {b}: mean difference {distance:0.0}");
                Assert.True(distance > 6, $"skins {a} and {b} look alike (mean difference {distance:0.0} per channel)");
            }
    }

    [WindowFact]
    public void The_free_skin_above_height_90_shows_deep_space_with_stars_and_planets()
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        var image = Shoot("night", 0, "tap", "tap-at 0", "climb 95", "frames 240");
        long sum = 0;
        var bright = 0;
        var warm = 0;
        // Rows count from the bottom: the top third is the last third of the rows.
        var h = image.Height / 3;
        for (var y = image.Height - h; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                sum += p.R + p.G + p.B;
                if (p.R + p.G + p.B > 450) bright++;
            }
        // The ringed planet is ochre: warm, well lit pixels anywhere above the floor.
        for (var y = image.Height / 3; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                if (p.R > 150 && p.R > p.B + 50 && p.G > 90 && p.G < p.R) warm++;
            }
        var mean = sum / (3.0 * h * image.Width);
        Assert.True(mean < 55, $"the top of the sky is not dark: mean {mean:0}");
        Assert.True(bright > 40, $"only {bright} bright pixels in the top third: no stars or planets");
        Assert.True(warm > 800, $"only {warm} ochre pixels: no ringed planet");
    }
}

using System.Diagnostics;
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
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skystair-window-" + Guid.NewGuid().ToString("N"));

    public WindowScreenshotTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void ScriptedRunScreenshotShowsTheTower()
    {
        if (!DisplayAvailable()) return;
        var shot = Path.Combine(_dir, "shot.png");
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllLines(script, new[] { "tap", "tap-at 0", "tap-at 0", "frames 30", $"screenshot {shot}" });

        // A returning player: consent given and the lesson seen, so the first tap reaches the start prompt.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1}");

        var (exitCode, stderr) = RunGame("--data-dir", data, "--seed", "1", "--script", script);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");
        Assert.True(File.Exists(shot), "the script's screenshot was not written");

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

        // The first run's tiles are coral to violet; their faces must show in the middle of the picture.
        var tilePixels = CountNear(image, TileColours(), image.Width / 6, image.Height / 4, image.Width * 5 / 6, image.Height * 3 / 4);
        Assert.True(tilePixels > 2000, $"only {tilePixels} pixels of tile colours in the middle: no tower in view");
    }

    /// <summary>Face colours of the first palette, at both ends of its swing and between.</summary>
    private static List<Color32> TileColours()
    {
        string[][] faces = { new[] { "#F2706B", "#8E6BE8" }, new[] { "#C9514D", "#6A4CC0" }, new[] { "#FFA29A", "#B9A0FF" } };
        var colours = new List<Color32>();
        foreach (var face in faces)
            for (var t = 0f; t <= 1f; t += 0.125f)
                colours.Add(Color.Lerp(Color.FromHex(face[0]), Color.FromHex(face[1]), t).ToColor32());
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

    private bool DisplayAvailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        Assert.False(Environment.GetEnvironmentVariable("SKYSTAIR_REQUIRE_DISPLAY") == "1",
            "SKYSTAIR_REQUIRE_DISPLAY=1 but DISPLAY is unset: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
        _output.WriteLine("No display (DISPLAY unset): the window test did not run. Run the tests under xvfb-run to include it.");
        return false;
    }

    private (int ExitCode, string Stderr) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {TimeLimit.TotalSeconds} s");
        }
        process.WaitForExit();
        _output.WriteLine(stdout.Result);
        return (process.ExitCode, stderr.Result);
    }

    /// <summary>The game built beside this test: src/Skystair.Desktop/bin/&lt;config&gt;/net10.0/Skystair.dll.</summary>
    private static string GameDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Skystair.sln"))) continue;
            var dll = Path.Combine(dir.FullName, "src", "Skystair.Desktop", "bin", config, "net10.0", "Skystair.dll");
            Assert.True(File.Exists(dll), $"the game is not built: {dll}");
            return dll;
        }
        throw new InvalidOperationException("the repository root (Skystair.sln) was not found above " + AppContext.BaseDirectory);
    }
}

using System.Text.Json.Nodes;
using Skystair.Desktop.Hosting;
using Skystair.Engine.Net;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>The real window comes back as the player left it: size, place and fullscreen, across runs.</summary>
public sealed class WindowMemoryTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-window-memory");

    public void Dispose() => _temp.Dispose();

    private string Data => _temp.File("data");
    private string WindowFile => Path.Combine(Data, "window.json");

    [WindowFact]
    public void A_size_given_once_is_the_size_of_the_next_start()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        Directory.CreateDirectory(Data);
        Assert.Equal((640, 480), Shot("first", "--window", "640x480"));
        Assert.Equal((640, 480), Shot("second"));
        // Named on the command line, a size wins over the remembered one.
        Assert.Equal((500, 600), Shot("third", "--window", "500x600"));
    }

    [WindowTheory]
    [InlineData(30, 40, false, 30, 40, 800, 700)]
    [InlineData(5000, 40, false, null, null, 800, 700)] // a place on a monitor that is gone is not used
    [InlineData(30, 40, true, 30, 40, 1280, 1024)] // fullscreen fills the display, and keeps the windowed size and place
    public void A_remembered_placement_is_where_the_window_opens_and_what_it_keeps(int x, int y, bool fullscreen, int? keptX, int? keptY, int shotWidth, int shotHeight)
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        Directory.CreateDirectory(Data);
        File.WriteAllText(WindowFile, $"{{\"width\": 800, \"height\": 700, \"x\": {x}, \"y\": {y}, \"fullscreen\": {(fullscreen ? "true" : "false")}}}");

        Assert.Equal((shotWidth, shotHeight), Shot("placed"));

        var kept = JsonNode.Parse(File.ReadAllText(WindowFile))!;
        Assert.Equal((800, 700, fullscreen), ((int)kept["width"]!, (int)kept["height"]!, (bool)kept["fullscreen"]!));
        if (keptX is not null) Assert.Equal((keptX, keptY), ((int?)kept["x"], (int?)kept["y"]));
        else Assert.True((int)kept["x"]! < 1280, $"the window was left at x {(int)kept["x"]!}, off the display");
    }

    [WindowFact]
    public void A_window_larger_than_the_screen_opens_at_the_screens_size_and_says_so()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        Directory.CreateDirectory(Data);
        var (width, height) = Shot("huge", "--window", "8192x8192");

        var line = Assert.Single(File.ReadLines(Path.Combine(Data, "logs", "skystair.log")), l => l.Contains("larger than the screen"));
        Assert.Contains($"A window of 8192x8192 is larger than the screen ({width}x{height}): it opens at {width}x{height}.", line);
        Assert.InRange(width, CommandLineOptions.MinWindowSide, 4096);
        Assert.InRange(height, CommandLineOptions.MinWindowSide, 4096);
    }

    /// <summary>Runs the game in its window on the data folder and gives the size of the screenshot it took.</summary>
    private (int Width, int Height) Shot(string name, params string[] args)
    {
        var png = _temp.File(name + ".png");
        var script = _temp.File(name + ".txt");
        File.WriteAllLines(script, ["frames 10", $"screenshot {png}"]);
        var (code, stderr) = GameProcess.Run(output, ["--data-dir", Data, "--script", script, .. args]);
        Assert.True(code == 0, $"exit code {code}: {stderr}");
        var image = PngDecoder.Decode(File.ReadAllBytes(png));
        return (image.Width, image.Height);
    }
}

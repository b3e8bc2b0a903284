using System.Text.Json.Nodes;
using Skystair.Engine.Net;
using Skystair.Engine.Rendering;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>
/// The rewarded video in the real window: a miss offers the continue, yes plays the clip over the whole
/// window (the sky and the climbing tower of our own clip, not the game), and its end resumes the run.
/// </summary>
public sealed class VideoWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-video");

    public VideoWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private string Dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void A_watched_continue_video_fills_the_window_with_the_clip_and_resumes_the_run()
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        var shot = Path.Combine(Dir, "video.png");
        var dump = Path.Combine(Dir, "after.json");
        var script = Path.Combine(Dir, "script.txt");
        File.WriteAllLines(script, new[]
        {
            "tap", "wait 1.2", "tap-at 0.7", "tap-at -0.9",
            "click LastHope/btnYes", "wait 2.4", $"screenshot {shot}", "wait 3.4", $"dump {dump}",
        });
        var data = GameProcess.ReturningPlayer(Dir);

        var (exitCode, stderr) = GameProcess.Run(_output, "--data-dir", data, "--seed", "1", "--ads", "watch", "--script", script);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");

        var image = PngDecoder.Decode(File.ReadAllBytes(shot));
        // The clip's daytime sky at the top, its orange tower in the middle.
        var blue = 0;
        for (var y = image.Height * 2 / 3; y < image.Height; y++) // rows go bottom to top
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.GetPixel(x, y);
                if (p.B > 200 && p.B > p.R + 40) blue++;
            }
        Assert.True(blue > image.Width * image.Height / 3 / 2, $"only {blue} sky-blue pixels in the top third: not the clip's sky");
        var orange = 0;
        for (var y = image.Height / 3; y < image.Height * 3 / 4; y++)
            for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
            {
                var p = image.GetPixel(x, y);
                if (p.R > 220 && p.G is > 100 and < 200 && p.B < 90) orange++;
            }
        Assert.True(orange > 3000, $"only {orange} orange pixels: no clip tower in view");

        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.True((bool)state["isGame"]!, "the paid continue did not resume the run");
        Assert.Null(state["lastHope"]);
        Assert.False((bool)state["ads"]!["showing"]!);
        var events = File.ReadAllText(Path.Combine(data, "analytics", "events.jsonl"));
        Assert.Contains("AD_REW_ADDL_1", events);
    }
}

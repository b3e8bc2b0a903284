using System.Text.Json.Nodes;
using Skystair.Engine.Net;
using Skystair.Engine.Rendering;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>
/// A run recorded by the game itself, then checked headless and played back in a real window: the badge on
/// screen, the same score, nothing of the player's changed. Needs a display for the window part.
/// </summary>
public sealed class ReplayWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-replay");

    public void Dispose() => _temp.Dispose();

    /// <summary>Plays a scripted run headless in a returning player's folder and returns its recorded file and score.</summary>
    private (string Data, string Run, int Score) Recorded()
    {
        var data = GameProcess.ReturningPlayer(_temp.Path);
        var script = Path.Combine(_temp.Path, "play.txt");
        var dump = Path.Combine(_temp.Path, "played.json");
        // Signed in before the run: the install id is stored by then, so the data the replay must leave alone is complete
        // (a loaded machine could otherwise end the recording before the sign-in, and the replay's own would add it).
        File.WriteAllLines(script, ["signed-in 30", "tap", "tap-at 0", "tap-at 0.05", "tap-at 0.3", "tap-at 0", "tap-at -0.15", "tap-at 0", "tap-at 0", "tap-at 0",
            "key back", "click OnClickExitGame", "wait 3", $"dump {dump}"]);
        var (exitCode, stderr) = GameProcess.Run(output, "--headless", "--ads", "none", "--data-dir", data, "--script", script);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");
        var score = (int)JsonNode.Parse(File.ReadAllText(dump))!["bestScore"]!;
        var run = Path.Combine(data, "runs", "last.skyrun");
        Assert.True(File.Exists(run), "the run was not recorded");
        return (data, run, score);
    }

    [Fact]
    public void A_recorded_run_checks_headless_and_a_forged_one_names_its_tap()
    {
        var (_, run, score) = Recorded();
        var (exitCode, stdout, stderr) = GameProcess.Capture(output, null, "--headless", "--replay", run);
        Assert.True(exitCode == 0, stderr);
        Assert.Equal($"score {score}", stdout.Trim());

        var forged = Path.Combine(_temp.Path, "forged.skyrun");
        var json = JsonNode.Parse(File.ReadAllText(run))!;
        var tap = json["taps"]![2]!.AsArray();
        tap[1] = (float)tap[1]! + 0.01f;
        File.WriteAllText(forged, json.ToJsonString());
        (exitCode, _, stderr) = GameProcess.Capture(output, null, "--headless", "--replay", forged);
        Assert.Equal(3, exitCode);
        Assert.Contains("tap 3", stderr);
    }

    [WindowFact]
    public void A_replay_in_the_window_shows_its_badge_and_the_recorded_score()
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        var (data, run, score) = Recorded();
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        var shot = Path.Combine(_temp.Path, "replay.png");
        var dump = Path.Combine(_temp.Path, "replay.json");
        var script = Path.Combine(_temp.Path, "watch.txt");
        File.WriteAllLines(script, ["wait 6", $"screenshot {shot}", $"dump {dump}"]);
        var (exitCode, stderr) = GameProcess.Run(output, "--data-dir", data, "--replay", run, "--script", script);
        Assert.True(exitCode == 0, $"the game exited with {exitCode}: {stderr}");

        var state = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.True((bool)state["replay"]!["finished"]!);
        Assert.Equal(score, (int)state["score"]!);
        Assert.Contains("ReplayBadge", state["ui"]!.AsArray().Select(n => (string)n!));
        Assert.Equal(prefs, File.ReadAllText(Path.Combine(data, "prefs.json")));

        // The badge along the bottom: its orange play mark and title on the dark pill (the left part of the pill,
        // a band above the bottom eighth of the window; the decoded rows start at the bottom).
        var image = PngDecoder.Decode(File.ReadAllBytes(shot));
        var orange = 0;
        for (var y = image.Height * 12 / 100; y < image.Height * 21 / 100; y++)
            for (var x = image.Width / 9; x < image.Width / 2; x++)
            {
                var p = image.Pixels[y * image.Width + x];
                if (p.R > 200 && p.G is > 100 and < 170 && p.B < 120) orange++;
            }
        Assert.True(orange > 400, $"only {orange} pixels of the badge's orange where the badge stands");
    }
}

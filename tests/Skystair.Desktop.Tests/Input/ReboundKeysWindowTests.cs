using System.Text.Json.Nodes;
using Skystair.Desktop.Tests.Hosting;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Input;

/// <summary>Keys rebound on an earlier start, pressed for real: the new keys do the jobs, the old tap key none.</summary>
[Collection(RealInputCollection.Name)]
public sealed class ReboundKeysWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-rebound");

    public ReboundKeysWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    private string Dump(string name) => Path.Combine(_temp.Path, name + ".json");

    [Fact]
    public void A_kept_tap_key_starts_and_plays_a_run_Space_does_nothing_and_Q_pauses()
    {
        if (!GameProcess.DisplayAvailable(_output) || !Xdotool.Available(_output)) return;
        var data = GameProcess.ReturningPlayer(_temp.Path);
        File.WriteAllText(Path.Combine(data, "window.json"), "{\"tapKey\": \"K\", \"backKey\": \"Q\"}");
        var script = Path.Combine(_temp.Path, "script.txt");
        File.WriteAllLines(script, new[] { "wait 1.5", $"dump {Dump("start")}", "wait 1.5", $"dump {Dump("space")}", "wait 1", $"dump {Dump("run")}", "wait 1", $"dump {Dump("paused")}" });

        using var game = GameProcess.Start("--data-dir", data, "--window", "540x960", "--script", script);
        var start = DumpFiles.WaitFor(Dump("start"), game);
        Assert.Equal("K", (string)start["controls"]!["tapKey"]!);
        using (var x = new XWindowControl()) x.Focus(x.FindWindow("Skystair"));
        Xdotool.Run(_output, "key space"); // the old tap key: the start prompt stays
        var space = DumpFiles.WaitFor(Dump("space"), game);
        Assert.False((bool)space["isGame"]!);
        Xdotool.Run(_output, "key k");
        var run = DumpFiles.WaitFor(Dump("run"), game);
        Assert.True((bool)run["isGame"]!, "K did not start the run");
        Xdotool.Run(_output, "key q");
        var paused = DumpFiles.WaitFor(Dump("paused"), game);
        Assert.True(game.WaitForExit(30_000), "the game did not end with its script");

        Assert.True((bool)paused["isPause"]!, "Q did not pause the run");
        var kept = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "window.json")))!;
        Assert.Equal(("K", "Q"), ((string)kept["tapKey"]!, (string)kept["backKey"]!));
        Assert.True(kept["width"] is not null, "the placement was not kept beside the keys");
    }
}

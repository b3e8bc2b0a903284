/*
 * Plays a windowed game with real key presses while a script inside the game writes its state to
 * dump files at set times. Each test waits for a dump, which proves the game is up, then focuses
 * its window, sends keys between two dumps and judges the later dumps or the log. The script's
 * waits are the time budget: keys must land before the next dump is taken.
 */
using Skystair.Desktop.Tests.Hosting;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Input;

/// <summary>Real keys from xdotool into the game's window: what a player hammering the keyboard meets.</summary>
[Collection(RealInputCollection.Name)]
public sealed class RealKeysWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-keys");

    public RealKeysWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    private string Dump(string name) => Path.Combine(_temp.Path, name + ".json");

    /// <summary>
    /// The key commands name no window, so the keys go to whichever one holds the focus; call this
    /// before sending any.
    /// </summary>
    private static void Focus(ulong window)
    {
        using var x = new XWindowControl();
        x.Focus(window);
    }

    private static ulong GameWindow()
    {
        using var x = new XWindowControl();
        var window = x.FindWindow("Skystair");
        Assert.NotEqual(0ul, window);
        return window;
    }

    [Fact]
    public void Space_hammered_through_runs_and_their_misses_starts_no_video()
    {
        if (!GameProcess.DisplayAvailable(_output) || !Xdotool.Available(_output)) return;
        var data = GameProcess.ReturningPlayer(_temp.Path);
        var script = Path.Combine(_temp.Path, "script.txt");
        // 90 presses 120 ms apart take about 10.8 s, so they fit in the 14 s before the end dump.
        File.WriteAllLines(script, new[] { "wait 1", $"dump {Dump("start")}", "wait 14", $"dump {Dump("end")}" });

        using var game = GameProcess.Start("--data-dir", data, "--script", script); // videos load and play to their end
        DumpFiles.WaitFor(Dump("start"), game);
        Focus(GameWindow());
        Xdotool.Run(_output, "key --delay 120 --repeat 90 space");
        var end = DumpFiles.WaitFor(Dump("end"), game);
        Assert.True(game.WaitForExit(30_000), "the game did not end with its script");

        Assert.True((int)end["countGame"]! >= 1, "the hammered runs never ended");
        var log = File.ReadAllText(Path.Combine(data, "logs", "skystair.log"));
        // Proves the keys arrived; without it, a game that received none could pass the next
        // check.
        Assert.Contains("UI tap key", log);
        Assert.DoesNotContain("Rewarded video shows", log);
    }

    [Fact]
    public void Escape_closes_the_rate_dialog_over_the_shop_then_the_shop()
    {
        if (!GameProcess.DisplayAvailable(_output) || !Xdotool.Available(_output)) return;
        // The third run's end offers the free skin; its close brings the rate dialog 1.5 s later, over the shop.
        var data = GameProcess.ReturningPlayer(_temp.Path, morePrefs: "\"count_game\": 2, \"getGiftSkin\": 0");
        var script = Path.Combine(_temp.Path, "script.txt");
        // Back closes the skin offer and starts the 1.5 s delay; the 2.5 s wait outlasts it, so
        // the rate dialog is up in the first dump.
        File.WriteAllLines(script, new[]
        {
            "tap", "tap-at 0.9", "tap-at 0.9", "wait 3", "key back", "click btnShop", "wait 2.5", $"dump {Dump("over")}",
            "wait 2", $"dump {Dump("first")}", "wait 2", $"dump {Dump("second")}",
        });

        using var game = GameProcess.Start("--data-dir", data, "--ads", "none", "--script", script);
        var over = DumpFiles.WaitFor(Dump("over"), game);
        Assert.Contains("PanelRate", Ui(over));
        Assert.NotNull(over["shop"]);
        Focus(GameWindow());
        Xdotool.Run(_output, "key Escape");
        var first = DumpFiles.WaitFor(Dump("first"), game);
        // Sent only once the first dump is read, so each dump shows the effect of one more Escape.
        Xdotool.Run(_output, "key Escape");
        var second = DumpFiles.WaitFor(Dump("second"), game);
        Assert.True(game.WaitForExit(30_000), "the game did not end with its script");

        Assert.DoesNotContain("PanelRate", Ui(first));
        Assert.NotNull(first["shop"]);
        // The indexer gives null for a missing key and for a JSON null alike, so either counts as
        // a closed shop.
        Assert.Null(second["shop"]);
        Assert.DoesNotContain("panelExit", Ui(second)); // one press, one dialog
    }

    private static List<string> Ui(System.Text.Json.Nodes.JsonNode dump) => dump["ui"]!.AsArray().Select(n => (string)n!).ToList();
}

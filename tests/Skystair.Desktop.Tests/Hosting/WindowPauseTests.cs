/*
 * Runs a scripted game and moves the keyboard focus from outside, then judges by three state dumps
 * and the log. The script and the test run side by side: the game writes each dump at its time,
 * and the test waits for that file before its next step. The script's waits must therefore leave
 * room for the test's polling and sleeps.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>
/// The real window: one that loses the focus, as on alt-tab, keeps playing, music included. (Minimising,
/// the app's pause, needs a window manager to iconify the window; the virtual display has none.)
/// </summary>
public sealed class WindowPauseTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-pause");

    public WindowPauseTests(ITestOutputHelper output)
    {
        _output = output;
    }

    private string Dir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void Losing_the_focus_keeps_the_game_and_its_music_playing()
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        var data = GameProcess.ReturningPlayer(Dir);
        string Dump(string name) => Path.Combine(Dir, name + ".json");
        var script = Path.Combine(Dir, "script.txt");
        // After "start" the test spends about 0.35 s on polling and sleeps before it takes the
        // focus away, well within the 1.5 s before "unfocused".
        File.WriteAllLines(script, new[]
        {
            "wait 1", $"dump {Dump("start")}", "wait 1.5", $"dump {Dump("unfocused")}", "wait 1", $"dump {Dump("restored")}",
        });
        var log = Path.Combine(data, "logs", "skystair.log");

        using var game = GameProcess.Start("--data-dir", data, "--script", script);
        using var x = new XWindowControl();
        WaitFor(Dump("start"), game);
        var window = x.FindWindow("Skystair");
        Assert.NotEqual(0ul, window);
        // Without a window manager the window may not have the focus yet, and it can't lose what
        // it never had.
        x.Focus(window);
        Thread.Sleep(200);
        x.Unfocus();
        WaitFor(Dump("unfocused"), game);
        x.Focus(window);
        WaitFor(Dump("restored"), game);
        Assert.True(game.WaitForExit(30_000), "the game did not end with its script");
        Assert.Equal(0, game.ExitCode);

        Assert.True(Music(Dump("start")), "no music at the start");
        Assert.True(Music(Dump("unfocused")), "losing the focus stopped the music");
        Assert.True(Music(Dump("restored")), "the music did not play on");
        // The dumps show three moments only; the log would also betray a pause between them.
        Assert.DoesNotContain("App paused", File.ReadAllText(log));
    }

    private static bool Music(string dump) => (bool)JsonNode.Parse(File.ReadAllText(dump))!["music"]!;

    private static void WaitFor(string file, Process game)
    {
        WaitUntil(() => File.Exists(file), $"no {Path.GetFileName(file)}", game);
        Thread.Sleep(100); // the dump is written whole within its frame; let the writer close it
    }

    private static void WaitUntil(Func<bool> condition, string what, Process game)
    {
        var limit = Stopwatch.StartNew();
        // The condition is tested first, so a file written just before the game ended still
        // counts.
        while (!condition())
        {
            // ExitCode throws while the process runs, hence the second look at HasExited.
            Assert.False(game.HasExited, $"the game ended (exit {(game.HasExited ? game.ExitCode : 0)}): {what}");
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(30), $"{what} within 30 s");
            Thread.Sleep(50);
        }
    }
}

using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>The X server going away under a running window: exit 1, a crash report, the player's data on disk.</summary>
public sealed class DisplayLossTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-display-loss");

    public void Dispose() => _temp.Dispose();

    [WindowFact]
    public void A_display_that_goes_away_mid_run_ends_with_1_a_report_and_the_progress_saved()
    {
        if (!GameProcess.DisplayAvailable(output) || !OperatingSystem.IsLinux()) return;
        var data = GameProcess.ReturningPlayer(_temp.Path);
        var script = Path.Combine(_temp.Path, "script.txt");
        // A change the player made (the sound off), then the game idles until its display dies.
        File.WriteAllLines(script, ["click btnSettings", "click btnSound", "wait 120"]);
        using var server = OwnDisplay(out var display);
        using var game = GameStart.Launch(["--data-dir", data, "--script", script], new Dictionary<string, string?> { ["DISPLAY"] = display });
        var prefs = Path.Combine(data, "prefs.json");
        for (var i = 0; i < 1200 && !ReadPrefs(prefs).Contains("\"sound\"", StringComparison.Ordinal); i++) Thread.Sleep(50);

        server.Kill();
        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(60));

        output.WriteLine(stderr);
        Assert.Equal(1, exitCode);
        Assert.Contains($"Skystair: the display '{display}' went away; the game ends (progress saved)", stderr);
        var report = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "crashes"))));
        Assert.Contains("Type: Skystair.Desktop.Hosting.DisplayLostException", report);
        Assert.Contains("WindowHost.Run", report); // where the loss was noticed, not only the handler
        using var saved = JsonDocument.Parse(ReadPrefs(prefs));
        Assert.Equal(0, saved.RootElement.GetProperty("sound").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "window.json")), "the window's size was not kept");
        Assert.False(File.Exists(Path.Combine(data, "skystair.pid")), "the lock's owner was left behind");
    }

    /// <summary>An X server of the test's own, on a display number it picks itself (none is guessed free).</summary>
    private static Process OwnDisplay(out string display)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb named no display");
        display = ":" + number.Trim();
        return server;
    }

    private static string ReadPrefs(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            return "";
        }
    }
}

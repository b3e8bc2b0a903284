using System.Diagnostics;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Services;

/// <summary>The service embedded in the game must not take Ctrl+C or SIGTERM away from the game.</summary>
public sealed class EmbeddedServiceSignalTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skystair-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [WindowTheory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public void The_game_with_its_embedded_service_ends_on_a_signal(string signal)
    {
        if (!GameProcess.DisplayAvailable(output)) return;
        if (InheritsIgnored(signal))
        {
            // A shell's background job starts with SIGINT ignored, and the game started from here inherits
            // that and rightly keeps ignoring it: there is nothing to measure.
            output.WriteLine($"SIG{signal} is ignored by this test run (started as a background job); not sent.");
            return;
        }
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllLines(script, ["signed-in", "wait 60"]);
        // A player who gave the consent: the sign-in is what starts the embedded service.
        var data = GameProcess.ReturningPlayer(_dir);
        using var game = GameProcess.Start("--data-dir", data, "--script", script);

        var log = Path.Combine(data, "logs", "skystair.log");
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("Game service embedded at", StringComparison.Ordinal)))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the embedded service did not start");
            Assert.False(game.HasExited, "the game ended early");
            Thread.Sleep(50);
        }

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()])) kill!.WaitForExit();
        var ended = game.WaitForExit(TimeSpan.FromSeconds(15));
        if (!ended) game.Kill(entireProcessTree: true);
        Assert.True(ended, $"SIG{signal} did not end the game");
    }

    /// <summary>Whether this process was started with the signal ignored, which a child inherits.</summary>
    private static bool InheritsIgnored(string signal)
    {
        var number = signal == "INT" ? 2 : 15;
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        if (line is null) return false;
        var mask = ulong.Parse(line["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber);
        return (mask & (1UL << (number - 1))) != 0;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}

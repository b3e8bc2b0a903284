/*
 * Runs the built game as its own process with HOME pointed into a temporary folder, then checks on
 * disk where its files landed. Start launches a two-frame headless run without --data-dir, so the
 * environment alone decides the folders. One test seeds the old single-folder layout and starts
 * twice on the same home, to show that files move at the first start only; the other names all
 * three base folders by variable. Both return at once when not on Linux.
 */
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>The executable on a home of its own: the XDG base folders, and an earlier version's files moved into them once.</summary>
public sealed class DesktopFolderStartTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-folder-start");

    public void Dispose() => _temp.Dispose();

    private string Home => _temp.File("home");
    private string OldData => Path.Combine(Home, ".local", "share", "Skystair");

    /// <summary>
    /// The XDG entries are null, which makes GameStart.Launch remove them, so values set on the
    /// machine running the tests cannot reach the game.
    /// </summary>
    private (int ExitCode, string Stderr) Start(Dictionary<string, string?>? more = null)
    {
        var script = _temp.File("short.txt");
        File.WriteAllLines(script, ["frames 2"]);
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = Home, ["XDG_DATA_HOME"] = null, ["XDG_STATE_HOME"] = null, ["XDG_CONFIG_HOME"] = null,
        };
        // The caller's entries go in last, so a test can give a value to a variable that is
        // otherwise removed.
        foreach (var (name, value) in more ?? new()) environment[name] = value;
        using var game = GameStart.Launch(["--headless", "--script", script], environment);
        var result = game.Finish(GameProcess.TimeLimit);
        output.WriteLine(result.Stderr);
        return result;
    }

    [Fact]
    public void An_earlier_versions_files_move_to_the_base_folders_once()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Path.Combine(OldData, "logs"));
        Directory.CreateDirectory(Path.Combine(OldData, "screenshots"));
        File.WriteAllText(Path.Combine(OldData, "logs", "skystair.log"), "2026-01-01T00:00:00.000Z INFO a line of the earlier version\n");
        File.WriteAllText(Path.Combine(OldData, "window.json"), "{\"width\": 800, \"height\": 700, \"x\": 30, \"y\": 40, \"fullscreen\": false}");
        File.WriteAllText(Path.Combine(OldData, "screenshots", "skystair-old.png"), "png");
        File.WriteAllText(Path.Combine(OldData, "prefs.json"), "{\"tutor\": 1}");

        var (code, stderr) = Start();

        Assert.True(code == 0, stderr);
        var log = File.ReadAllLines(Path.Combine(Home, ".local", "state", "Skystair", "logs", "skystair.log"));
        // The old line comes first and this run's own lines follow it, so the log must be moved
        // before the game writes to the new one.
        Assert.Equal("2026-01-01T00:00:00.000Z INFO a line of the earlier version", log[0]);
        // The three are the log, window.json and the screenshot; prefs.json belongs in the data
        // folder and is not counted.
        Assert.Single(log, l => l.Contains("Moved 3 files of an earlier version out of the data folder", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(Home, ".config", "Skystair", "window.json")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(Home, "Pictures", "skystair-old.png")));
        Assert.False(Directory.Exists(Path.Combine(OldData, "logs")));
        Assert.True(File.Exists(Path.Combine(OldData, "prefs.json")));

        // The next start finds the marker: nothing moves again, even what an older version wrote since.
        File.WriteAllText(Path.Combine(OldData, "window.json"), "{}");
        Assert.Equal(0, Start().ExitCode);
        log = File.ReadAllLines(Path.Combine(Home, ".local", "state", "Skystair", "logs", "skystair.log"));
        // This log holds the lines of both starts, so a single match means the second start moved
        // nothing.
        Assert.Single(log, l => l.Contains("Moved ", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(OldData, "window.json")));
    }

    [Fact]
    public void The_variables_name_the_folders()
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Home);
        var (code, stderr) = Start(new() { ["XDG_DATA_HOME"] = _temp.File("d"), ["XDG_STATE_HOME"] = _temp.File("s"), ["XDG_CONFIG_HOME"] = _temp.File("c") });

        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(_temp.File("s/Skystair/logs/skystair.log")));
        Assert.True(File.Exists(_temp.File("d/Skystair/prefs.json")));
        Assert.False(Directory.Exists(_temp.File("d/Skystair/logs")));
        Assert.False(Directory.Exists(Path.Combine(Home, ".local")));
    }
}

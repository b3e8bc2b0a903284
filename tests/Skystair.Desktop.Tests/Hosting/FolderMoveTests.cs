/*
 * Exercises FolderMove.Run on real files in a temporary folder, where data, state, config and
 * pictures are separate subfolders. Each test writes an old layout into the data folder, calls
 * Run, and checks both the files and the returned Outcome, whose Info tells what moved and whose
 * Warning tells what stayed. A marker file in the data folder decides whether a later Run does
 * anything, so the order of writes and runs within a test matters. Two tests run twice, once with
 * a failing link function that forces the copying path.
 */
using Skystair.Desktop.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>The one-time move of an earlier version's files out of the data folder into their own folders.</summary>
public sealed class FolderMoveTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-folder-move");
    private readonly DesktopFolders _folders;

    public FolderMoveTests()
    {
        var env = new Dictionary<string, string>
        {
            ["HOME"] = _temp.Path,
            ["XDG_DATA_HOME"] = _temp.File("data"),
            ["XDG_STATE_HOME"] = _temp.File("state"),
            ["XDG_CONFIG_HOME"] = _temp.File("config"),
        };
        // A name missing from the dictionary gives null, as an unset variable would, so the real
        // environment plays no part.
        _folders = DesktopFolders.Resolve(null, name => env.GetValueOrDefault(name), () => _temp.File("pictures"));
    }

    public void Dispose() => _temp.Dispose();

    private string Data(string name) => Path.Combine(_folders.Data, name);

    /// <summary>link(2) failing as it does between two file systems: the move copies instead.</summary>
    private static int CrossDevice(string from, string to) => 18;

    private void Write(string path, string text)
    {
        // WriteAllText does not create folders, and names such as logs/skystair.log lie in ones
        // that do not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_kind_of_file_goes_to_its_folder_once_and_the_players_data_stays(bool crossDevice)
    {
        // Unix file modes are set and read below, which .NET does not support on Windows.
        if (OperatingSystem.IsWindows()) return;
        Write(Data("logs/skystair.log"), "old log");
        Write(Data("logs/skystair.log.1"), "older log");
        Write(Data("crashes/crash-1.txt"), "a crash");
        Write(Data("settings.json"), "{\"ServicesUrl\": \"http://x\"}");
        // A hard link keeps mode and time by itself, but a copy is a new file with its own.
        // Setting an owner-only mode and a fixed past time here makes the copying row show that
        // both are carried over.
        File.SetUnixFileMode(Data("settings.json"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var settingsTime = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(Data("settings.json"), settingsTime);
        Write(Data("window.json"), "{}");
        Write(Data("screenshots/skystair-1.png"), "png");
        Write(Data("prefs.json"), "{}");
        Write(Data("runs/last.skyrun"), "run");

        var outcome = FolderMove.Run(_folders, crossDevice ? CrossDevice : null);

        Assert.Null(outcome.Warning);
        // Six are two logs, one crash report, settings.json, window.json and one screenshot;
        // prefs.json and the run stay and are not counted.
        Assert.Contains("Moved 6 files", outcome.Info);
        Assert.Equal("old log", File.ReadAllText(Path.Combine(_folders.State, "logs", "skystair.log")));
        Assert.Equal("older log", File.ReadAllText(Path.Combine(_folders.State, "logs", "skystair.log.1")));
        Assert.Equal("a crash", File.ReadAllText(Path.Combine(_folders.State, "crashes", "crash-1.txt")));
        var settings = Path.Combine(_folders.Config, "settings.json");
        Assert.Equal("{\"ServicesUrl\": \"http://x\"}", File.ReadAllText(settings));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settings)); // it may hold keys
        Assert.Equal(settingsTime, File.GetLastWriteTimeUtc(settings));
        Assert.True(File.Exists(Path.Combine(_folders.Config, "window.json")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(_temp.File("pictures"), "skystair-1.png")));
        // Nothing is left behind twice, and the player's data has not moved.
        foreach (var gone in new[] { "logs", "crashes", "screenshots", "settings.json", "window.json" })
            Assert.False(Path.Exists(Data(gone)), gone);
        Assert.True(File.Exists(Data("prefs.json")));
        Assert.True(File.Exists(Data("runs/last.skyrun")));
        // The search covers the old and new folders alike, so a leftover .part file on either side
        // fails the test.
        Assert.Empty(Directory.EnumerateFiles(_temp.Path, "*.part", SearchOption.AllDirectories));
        Assert.True(File.Exists(Data(FolderMove.MarkerName)));
    }

    [Fact]
    public void It_happens_once()
    {
        Write(Data("window.json"), "first");
        // This first run also leaves the marker that the second one finds.
        Assert.NotNull(FolderMove.Run(_folders).Info);
        Write(Data("window.json"), "made by an older version started since");

        // Outcome compares by value, so this checks both parts at once: nothing moved and nothing
        // to warn about.
        Assert.Equal(new FolderMove.Outcome(null, null), FolderMove.Run(_folders));
        Assert.Equal("first", File.ReadAllText(Path.Combine(_folders.Config, "window.json")));
        Assert.True(File.Exists(Data("window.json")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_name_taken_in_the_new_folder_keeps_both_files(bool crossDevice)
    {
        Write(Data("settings.json"), "old");
        Write(Data("logs/skystair.log"), "old log");
        // Only the settings file meets a taken name. The log is free to move, which shows that one
        // conflict does not stop the rest.
        Write(Path.Combine(_folders.Config, "settings.json"), "new");

        var outcome = FolderMove.Run(_folders, crossDevice ? CrossDevice : null);

        Assert.Equal("old", File.ReadAllText(Data("settings.json")));
        Assert.Equal("new", File.ReadAllText(Path.Combine(_folders.Config, "settings.json")));
        // The space after "file" matters: it keeps a plural "files" from matching.
        Assert.Contains("Moved 1 file ", outcome.Info);
        Assert.Contains("left in the data folder, as the new folder has a file of that name: settings.json", outcome.Warning);
        Assert.DoesNotContain("\n", outcome.Warning!);
    }

    [Fact]
    public void A_fresh_folder_moves_nothing_and_says_nothing()
    {
        Directory.CreateDirectory(_folders.Data);
        Assert.Equal(new FolderMove.Outcome(null, null), FolderMove.Run(_folders));
        // The marker is set even when there was nothing to move, so files that turn up here later
        // are left alone.
        Assert.True(File.Exists(Data(FolderMove.MarkerName)));
    }

    [Fact]
    public void One_given_folder_is_left_as_it_is()
    {
        var dir = _temp.File("given");
        Write(Path.Combine(dir, "window.json"), "{}");
        Assert.Equal(new FolderMove.Outcome(null, null), FolderMove.Run(DesktopFolders.InOne(dir)));
        // The listing holds window.json alone, so with one folder for everything not even the
        // marker is written.
        Assert.Equal(["window.json"], Directory.EnumerateFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_that_cannot_be_moved_stays_and_the_move_is_tried_again()
    {
        Write(Data("window.json"), "{}");
        // A file where the settings folder belongs: no folder can be made there, not even by root.
        Write(_folders.Config, "in the way");

        var outcome = FolderMove.Run(_folders);

        Assert.Contains("not moved, tried again at the next start: window.json", outcome.Warning);
        Assert.True(File.Exists(Data("window.json")));
        // Without the marker the next Run is free to try again, as it does below once the obstacle
        // is deleted.
        Assert.False(File.Exists(Data(FolderMove.MarkerName)));
        File.Delete(_folders.Config);
        Assert.Contains("Moved 1 file ", FolderMove.Run(_folders).Info);
        Assert.True(File.Exists(Path.Combine(_folders.Config, "window.json")));
    }
}

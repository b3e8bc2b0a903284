/*
 * Plants a pipe, a folder or a link where the game expects a plain file, then starts the real game
 * and judges it by exit code, error output and what is left on disk. Ordinary files are moved
 * aside and the run goes on to exit code 0; an odd lock file stops the game with 2 before it
 * writes anything. The oddity has to be in place before the launch. Opening a pipe that has no
 * other end can block for good, so Finish is given a time limit.
 */
using System.Diagnostics;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>
/// The real executable on a data folder whose files were replaced by pipes and folders: each is moved aside
/// as NAME.corrupt-&lt;time&gt; with one line, made again, and the run ends as it should (never a hang).
/// </summary>
public sealed class DataFolderOddityTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-oddity");

    public DataFolderOddityTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Matches the default folder name of GameProcess.ReturningPlayer, so a test may ignore that
    /// method's result and use this path.
    /// </summary>
    private string Data => Path.Combine(_temp.Path, "data");

    [Theory]
    [InlineData("logs/skystair.log", "pipe")]
    [InlineData("analytics/events.jsonl", "pipe")]
    [InlineData("analytics/usage.jsonl", "pipe")]
    [InlineData("skystair.pid", "pipe")]
    [InlineData("prefs.json.tmp", "pipe")]
    [InlineData("prefs.json.tmp", "folder")]
    [InlineData("runs/last.skyrun.tmp", "pipe")]
    [InlineData("runs/last.skyrun", "folder")]
    public void A_pipe_or_folder_in_a_files_place_is_moved_aside_and_made_again(string file, string kind)
    {
        // Windows has no mkfifo, so the test ends here and counts as passed.
        if (OperatingSystem.IsWindows()) return;
        GameProcess.ReturningPlayer(_temp.Path);
        var path = Path.Combine(Data, file);
        // The logs, analytics and runs folders are not there before the first run, and mkfifo does
        // not create parents.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "folder") Directory.CreateDirectory(path);
        else using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        // A short run to its end, so the run files are written too.
        var script = Path.Combine(_temp.Path, "run.txt");
        File.WriteAllLines(script, ["tap", "tap-at 100", "tap-at 100", "wait 5"]);

        using var game = GameStart.Launch(["--headless", "--data-dir", Data, "--script", script]);
        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(60));

        _output.WriteLine(stderr);
        Assert.Equal(0, exitCode);
        // Both parts must stand in one line, and in one line only: the odd path with what it is,
        // and the name it was kept under.
        Assert.Single(stderr.Split('\n'), l => l.Contains($"{path} is ") && l.Contains("kept as " + path + ".corrupt-"));
        // The replaced entry stays in its own folder under the new name, exactly once, so nothing
        // is deleted.
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".corrupt-*"));
        // This bites for the folder rows, since a pipe is not a directory.
        Assert.False(Directory.Exists(path), "the folder stands where the file belongs");
        // The temporary files go after their rename, the owner's id at the end of the run.
        if (!file.EndsWith(".tmp", StringComparison.Ordinal) && file != "skystair.pid") Assert.True(File.Exists(path), $"{file} was not made again");
    }

    [Theory]
    [InlineData("pipe", "is not a regular file (a pipe, a device or a socket)")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("link", "is a link, not a file")]
    public void A_lock_that_is_no_plain_file_is_refused_with_2_and_one_line_and_left_where_it_is(string kind, string what)
    {
        // Pipes come from mkfifo, which Windows lacks.
        if (OperatingSystem.IsWindows()) return;
        var data = GameProcess.ReturningPlayer(_temp.Path);
        var path = Path.Combine(data, "skystair.lock");
        // The link leads to a plain file: a lock there could be one another folder's game holds.
        if (kind == "link") File.CreateSymbolicLink(path, Path.Combine(_temp.Path, "elsewhere.lock"));
        else if (kind == "folder") Directory.CreateDirectory(path);
        else using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        // The link's target is written after the link, which may dangle until then. With a plain
        // file behind it, the refusal must come from the link itself and not from a missing
        // target.
        if (kind == "link") File.WriteAllText(Path.Combine(_temp.Path, "elsewhere.lock"), "");
        var script = Path.Combine(_temp.Path, "short.txt");
        File.WriteAllLines(script, ["frames 2"]);

        using var game = GameStart.Launch(["--headless", "--data-dir", data, "--script", script]);
        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(60));

        _output.WriteLine(stderr);
        Assert.Equal(2, exitCode);
        // The inner check returns the only non-empty line, so any further output, such as a stack
        // trace, fails the test.
        Assert.Equal($"Skystair: the data folder's lock '{path}' {what}; remove it and start again",
            Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // Sorting makes the comparison independent of the order in which the file system lists
        // entries. Exactly these two names mean that no process id, log or analytics file was
        // written.
        Assert.Equal(["prefs.json", "skystair.lock"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(data, "logs")), "the game went on past the refusal");
    }

    [Fact]
    public void Headless_without_a_script_is_refused_at_once()
    {
        // The data folder is not prepared, as the options are refused on their own account.
        using var game = GameStart.Launch(["--headless", "--data-dir", Data]);
        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(30));
        Assert.Equal(2, exitCode);
        // Other lines may follow, but only one may carry the program's prefix.
        Assert.Contains("Skystair: --headless needs --script FILE", Assert.Single(stderr.Split('\n'), l => l.StartsWith("Skystair: ", StringComparison.Ordinal)));
    }
}

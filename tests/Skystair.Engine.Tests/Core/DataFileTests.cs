/*
 * Checks the step that clears a data file's path before use: whatever is not a regular file gets
 * renamed out of the way, and a regular or missing file is left as it is. Make puts one kind of
 * obstacle at the path, and the tests compare the outcome with what is on disk afterwards.
 */
using System.Diagnostics;
using Skystair.Engine.Core;

namespace Skystair.Engine.Tests.Core;

public sealed class DataFileTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the time stamp in the new name predictable.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Utc);
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Link targets are created as "d" or "f" in the same folder, so a test can check that they are
    /// still there.
    /// </summary>
    private string Make(string kind)
    {
        var path = _dir.File("events.jsonl");
        switch (kind)
        {
            case "pipe": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "dangling link": File.CreateSymbolicLink(path, _dir.File("nowhere")); break;
            case "link to a folder": Directory.CreateDirectory(_dir.File("d")); File.CreateSymbolicLink(path, _dir.File("d")); break;
            case "link to a pipe": using (var p = Process.Start("mkfifo", _dir.File("f"))) p.WaitForExit(); File.CreateSymbolicLink(path, _dir.File("f")); break;
            case "device link": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        return path;
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("dangling link")]
    [InlineData("link to a folder")]
    [InlineData("link to a pipe")]
    [InlineData("device link")]
    public void Anything_but_a_regular_file_is_moved_aside_under_a_free_name(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = Make(kind);
        // With the first name occupied, the move has to go on to the one ending in "-2".
        Directory.CreateDirectory(path + ".corrupt-20261223-120000"); // the first name is taken

        var outcome = DataFile.Clear(path, () => Noon);

        Assert.True(outcome.Usable);
        Assert.Contains($"kept as {path}.corrupt-20261223-120000-2", outcome.Note);
        // File.Exists follows links and is false for a dangling one, so the link itself has to be
        // looked for through LinkTarget.
        Assert.False(File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null);
        if (kind.StartsWith("link", StringComparison.Ordinal)) Assert.True(Directory.Exists(_dir.File("d")) || File.Exists(_dir.File("f")), "the link's target was moved instead of the link");
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "")]
    [InlineData(true, "{\"a\":1}\n")]
    public void A_missing_or_regular_file_is_left_alone(bool exists, string content)
    {
        var path = _dir.File("events.jsonl");
        if (exists) File.WriteAllText(path, content);
        Assert.Equal(new DataFile.Outcome(true, null), DataFile.Clear(path, () => Noon));
        // Clearing a missing path must not create a file there.
        Assert.Equal(exists, File.Exists(path));
    }
}

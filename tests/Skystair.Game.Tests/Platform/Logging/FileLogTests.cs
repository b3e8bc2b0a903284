using Skystair.Platform.Logging;

namespace Skystair.Game.Tests.Platform.Logging;

public sealed class FileLogTests : IDisposable
{
    /// <summary>
    /// The 123 milliseconds and the UTC kind show up as ".123Z" in the expected stamps, so a change
    /// here needs the same change in each literal stamp below.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 23, 2, 30, 0, 123, DateTimeKind.Utc);
    private readonly TempFolder _temp = new("skystair-log");
    private readonly StringWriter _echo = new();

    /// <summary>The data folder, not there yet: the log makes it.</summary>
    private string DataDir => _temp.File("data");

    public void Dispose() => _temp.Dispose();

    private string LogPath => Path.Combine(DataDir, "logs", "skystair.log");

    [Fact]
    public void Each_message_is_one_stamped_line_in_the_file_and_on_the_echo()
    {
        using (var log = new FileLog(DataDir, () => Moment, _echo))
        {
            log.Info("started");
            // Both "\n" and "\r\n" must turn into a single " | ", so that a message of several
            // lines still takes one line of the log.
            log.Warning("first\nsecond\r\nthird");
            // The indentation after the break is kept: one space from the separator and three from
            // the message make the four before "at Foo()".
            log.Error("Exception in Update: boom\n   at Foo()");
            // Flushed at once: readable while the log is still open.
            Assert.Equal(3, ReadShared().Length);
        }

        string[] expected =
        [
            "2026-12-23T02:30:00.123Z INFO started",
            "2026-12-23T02:30:00.123Z WARN first | second | third",
            "2026-12-23T02:30:00.123Z ERROR Exception in Update: boom |    at Foo()",
        ];
        Assert.Equal(expected, File.ReadAllLines(LogPath));
        Assert.Equal(expected, _echo.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_second_run_appends()
    {
        // Each using covers a single statement, so the first log is closed before the second one
        // opens the same file.
        using (var log = new FileLog(DataDir, () => Moment, TextWriter.Null)) log.Info("one");
        using (var log = new FileLog(DataDir, () => Moment, TextWriter.Null)) log.Info("two");
        Assert.Equal(2, File.ReadAllLines(LogPath).Length);
    }

    [Fact]
    public void Lines_from_many_threads_stay_whole()
    {
        using (var log = new FileLog(DataDir, () => Moment, TextWriter.Null))
            Parallel.For(0, 200, i => log.Info($"message {i} " + new string('x', 100)));
        var lines = File.ReadAllLines(LogPath);
        // The count catches lost or joined lines; the anchored pattern below catches lines whose
        // parts were mixed.
        Assert.Equal(200, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^2026-12-23T02:30:00\.123Z INFO message \d+ x{100}$", l));
    }

    [Fact]
    public void A_file_only_line_is_written_but_not_echoed()
    {
        using (var log = new FileLog(DataDir, () => Moment, _echo))
        {
            log.FileOnly("ALSA: cannot find card '0'\nsecond");
            log.Info("shown");
        }

        Assert.Equal(["2026-12-23T02:30:00.123Z INFO ALSA: cannot find card '0' | second", "2026-12-23T02:30:00.123Z INFO shown"], File.ReadAllLines(LogPath));
        Assert.Equal("2026-12-23T02:30:00.123Z INFO shown", _echo.ToString().Trim());
    }

    [Fact]
    public void An_unwritable_folder_falls_back_to_the_echo_without_throwing()
    {
        Directory.CreateDirectory(DataDir);
        // An ordinary file stands where the data folder should be, so the log cannot make its
        // "logs" folder under it, whatever rights the user has.
        var blocker = Path.Combine(DataDir, "file");
        File.WriteAllText(blocker, "");

        using var log = new FileLog(blocker, () => Moment, _echo);
        log.Info("still here");

        Assert.False(log.IsWritingFile);
        Assert.Contains("2026-12-23T02:30:00.123Z INFO still here", _echo.ToString());
        Assert.Contains("stderr only", _echo.ToString());
    }

    [Fact]
    public void A_log_past_its_size_rolls_over_while_running_and_keeps_three_older_logs()
    {
        // A line is 135 characters and a line break, so about 30 fit in 4096 bytes, and 400 lines
        // fill more logs than the four that remain.
        const int limit = 4096;
        var line = new string('x', 100);
        using (var log = new FileLog(DataDir, () => Moment, TextWriter.Null, limit))
            for (var i = 0; i < 400; i++) log.Info($"{i:D4} {line}"); // about ten logs' worth

        // GetFiles promises no order, hence the sort before comparing names.
        var logs = Directory.GetFiles(Path.Combine(DataDir, "logs")).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "skystair.log", "skystair.log.1", "skystair.log.2", "skystair.log.3" }, logs);
        // The 200 spare bytes leave room for one whole line past the limit, and the lower bound of
        // 1 rejects an empty log.
        foreach (var file in Directory.GetFiles(Path.Combine(DataDir, "logs")))
            Assert.InRange(new FileInfo(file).Length, 1, limit + 200);
        // Nothing lost between the current log and the newest older one, and the newest line is last.
        var recent = File.ReadAllLines(LogPath + ".1").Concat(File.ReadAllLines(LogPath)).ToArray();
        Assert.EndsWith("0399 " + line, recent[^1]);
        // Split by spaces, a line gives stamp, level, number and text, so index 2 is the number:
        // "0399" becomes 399.
        var numbers = recent.Select(l => int.Parse(l.Split(' ')[2])).ToArray();
        // The numbers start at whatever the older log still holds, and from there must rise by one
        // without a gap across the roll.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
    }

    [Fact]
    public void A_big_log_from_an_earlier_run_rolls_over_at_start()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "logs"));
        // 5000 bytes is already over the 4096 passed below, so the roll must come before "fresh"
        // is written; the old content then keeps its exact size under ".1".
        File.WriteAllText(LogPath, new string('y', 5000));
        using (var log = new FileLog(DataDir, () => Moment, TextWriter.Null, 4096)) log.Info("fresh");
        Assert.Equal(5000, new FileInfo(LogPath + ".1").Length);
        Assert.Single(File.ReadAllLines(LogPath));
    }

    private string[] ReadShared()
    {
        // The log still has the file open for writing, so the reader must allow ReadWrite sharing
        // or the open can fail.
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}

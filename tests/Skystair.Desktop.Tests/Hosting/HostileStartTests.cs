/*
 * Starts the real executable on bad arguments, damaged files, occupied folders and sudden kills,
 * and judges it by exit code, stderr and what is left on disk. Each test has its own temporary
 * folder, and the games it starts share the Data folder inside it, which is how a second game
 * meets the first one's lock and a later start meets an earlier one's save. Scripts drive the
 * game, and a dump written by a script lets a test read the game's state as JSON. Where two
 * processes must overlap, the test polls a file before it takes the next step.
 */
using System.Text.Json;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>
/// The real executable against hostile starts: each ends with 0, 2 or 3 and one clear line, never a crash
/// (1), a segfault (139) or a hang.
/// </summary>
public sealed class HostileStartTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-hostile");

    public HostileStartTests(ITestOutputHelper output)
    {
        _output = output;
        // xUnit makes a new instance for each test case, so this script is written afresh into a
        // folder no other case uses.
        File.WriteAllLines(Path.Combine(_temp.Path, "short.txt"), ["frames 2"]);
    }

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The folder is not created here: tests that seed files make it first, the others leave that
    /// to the game.
    /// </summary>
    private string Data => Path.Combine(_temp.Path, "data");

    [Theory]
    [InlineData("--lang --headless", false, 2, "Skystair: --lang needs a value")]
    [InlineData("--window 16384x16384", false, 2, "Skystair: --window needs WIDTHxHEIGHT from 200x200 to 8192x8192")]
    [InlineData("", true, 2, "Skystair: no display: use --headless or set DISPLAY")]
    [InlineData("--headless --script -", false, 2, "Skystair: standard input gave no script within 2 s")]
    [InlineData("--headless --script {dir}", false, 2, "is a folder")]
    [InlineData("--headless --script /dev/zero", false, 2, "Skystair: the script '/dev/zero' is not a regular file")]
    [InlineData("--headless --script {script:wait 3e38}", false, 3, "Skystair: script line 1: '3e38' is out of range")]
    [InlineData("--headless --script {script:frames 3e9}", false, 3, "Skystair: script line 1: '3e9' is not a whole number from 0 to 5184000")]
    [InlineData("--headless --script {script:dump /dev/full}", false, 3, "Skystair: script line 1: could not write the dump '/dev/full'")]
    public void A_hostile_start_ends_with_its_code_and_one_line(string args, bool withoutDisplay, int code, string line)
    {
        if (OperatingSystem.IsWindows()) return;
        var argv = new List<string> { "--data-dir", Data };
        // Arguments are split at spaces, so a script placeholder arrives in pieces: "{script:wait
        // 3e38}" becomes "{script:wait" and "3e38}".
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (a.StartsWith("{script:", StringComparison.Ordinal))
            {
                var file = Path.Combine(_temp.Path, "script.txt");
                // The script text is therefore cut from the whole string: 8 is the length of
                // "{script:" and ^1 drops the closing brace, giving "wait 3e38". This works only
                // while the placeholder is the last argument, and the break below skips its
                // remaining pieces.
                File.WriteAllText(file, args[(args.IndexOf("{script:", StringComparison.Ordinal) + 8)..^1] + "\n");
                argv.Add(file);
                break;
            }
            argv.Add(a.Replace("{dir}", _temp.Path));
        }
        // A null value removes DISPLAY from the game's environment, while a null dictionary leaves
        // the inherited one as it is.
        var environment = withoutDisplay ? new Dictionary<string, string?> { ["DISPLAY"] = null } : null;
        // Only the row that reads its script from standard input gets that input closed.
        using var game = GameStart.Launch(argv, environment, closeStandardInput: args.EndsWith("--script -", StringComparison.Ordinal));

        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(60));

        _output.WriteLine(stderr);
        Assert.Equal(code, exitCode);
        // Other stderr output is allowed; just the lines with this prefix are counted, and there
        // must be exactly one.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("Skystair: ", StringComparison.Ordinal)).ToList();
        Assert.Contains(line, Assert.Single(lines));
    }

    [Fact]
    public void An_empty_data_folder_ends_with_2_and_one_line_leaving_the_default_folder_untouched()
    {
        if (OperatingSystem.IsWindows()) return;
        // The default folder points into the test's own folder, so a game that fell back on it would show there.
        var share = Path.Combine(_temp.Path, "share");
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = share };
        // The empty string is passed as an argument of its own, so the game sees an empty value
        // and not a missing one.
        using var game = GameStart.Launch(["--data-dir", "", "--headless", "--script", Path.Combine(_temp.Path, "short.txt")], environment);

        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(60));

        _output.WriteLine(stderr);
        Assert.Equal(2, exitCode);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("Skystair: ", StringComparison.Ordinal)).ToList();
        Assert.Equal("Skystair: --data-dir needs a folder name, not an empty one", Assert.Single(lines));
        // The refusal must come before any folder is made, as even an empty one here would fail
        // the test.
        Assert.False(Directory.Exists(share));
    }

    [Fact]
    public void A_board_id_and_a_time_out_the_game_cannot_use_give_one_line_each_and_the_board_still_loads()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"),
            "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1, \"count_game\": 2, \"getGiftSkin\": 1, \"bestScore\": 5}");
        // The first value has dots and slashes, which the allowed characters leave out, and -5
        // lies below the range of 1 to 120. Each setting has to fall back by itself.
        File.WriteAllText(Path.Combine(Data, "settings.json"), "{\"LeaderboardId\": \"../../etc\", \"HttpTimeoutSeconds\": -5}");
        var dump = Path.Combine(_temp.Path, "board.json");
        var script = Path.Combine(_temp.Path, "board.txt");
        // The dump is the last step, so it records the dialog after both settle steps.
        File.WriteAllLines(script, ["signed-in 30", "frames 30", "click btnTop", "settle 10", "frames 5", "settle 10", "frames 5", $"dump {dump}"]);

        using var game = GameStart.Launch(["--headless", "--data-dir", Data, "--script", script]);
        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(90));

        _output.WriteLine(stderr);
        Assert.True(exitCode == 0, stderr);
        // With --data-dir the logs lie inside the data folder itself, not in a separate state
        // folder.
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "skystair.log"));
        Assert.Single(log, l => l.Contains("Setting LeaderboardId is not 1 to 64 letters, digits, '-' or '_' (../../etc); using the default.", StringComparison.Ordinal));
        Assert.Single(log, l => l.Contains("Setting HttpTimeoutSeconds is not a number from 1 to 120 (-5); using the default.", StringComparison.Ordinal));
        // The default board answered: the dialog shows its list, not a spinner or the failure.
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var board = state.RootElement.GetProperty("leaderboard");
        Assert.Equal((false, false), (board.GetProperty("loading").GetBoolean(), board.GetProperty("failed").GetBoolean()));
    }

    [Fact]
    public void Hostile_preference_bytes_start_the_game_and_are_kept_aside()
    {
        Directory.CreateDirectory(Data);
        // Latin-1 writes \xff as the single byte FF, which cannot occur in valid UTF-8. Writing
        // the same string as UTF-8 would give two valid bytes and test nothing.
        File.WriteAllBytes(Path.Combine(Data, "prefs.json"), System.Text.Encoding.Latin1.GetBytes("{\"coins\":9,\"n\":\"\xff\"}"));
        using var game = GameStart.Launch(["--headless", "--data-dir", Data, "--script", Path.Combine(_temp.Path, "short.txt")]);
        var (exitCode, stderr) = game.Finish();
        Assert.Equal(0, exitCode);
        Assert.Contains("is not valid UTF-8 text; kept as", stderr);
        // The damaged file must be kept exactly once, under a new name beside the original.
        Assert.Single(Directory.GetFiles(Data, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_headless_run_records_the_address_the_rate_dialog_sends_to_and_opens_nothing()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1}");
        var dump = Path.Combine(_temp.Path, "rated.json");
        var script = Path.Combine(_temp.Path, "rate.txt");
        File.WriteAllLines(script, ["click btnRate", "click btnRateSend", $"dump {dump}"]);
        // An opener that would leave a mark if it were ever started.
        var bin = Path.Combine(_temp.Path, "bin");
        var mark = Path.Combine(_temp.Path, "opened-for-real");
        Directory.CreateDirectory(bin);
        File.WriteAllText(Path.Combine(bin, "xdg-open"), $"#!/bin/sh\ntouch '{mark}'\n");
        // A newly written file has no execute permission, and without it the script could not be
        // started as a program, so the missing mark would prove nothing.
        File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserExecute);

        // The test's bin folder stands first in PATH, so a lookup of xdg-open finds the marking
        // script before the system's own.
        using var game = GameStart.Launch(["--headless", "--data-dir", Data, "--script", script],
            new Dictionary<string, string?>
            {
                ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH"),
                ["SKYSTAIR_RATEURL"] = "https://skystair.example.org/rate?from=game", // a page to open: none is set by default
            });
        var (exitCode, stderr) = game.Finish();

        Assert.True(exitCode == 0, stderr);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var opened = Assert.Single(state.RootElement.GetProperty("opened").EnumerateArray());
        // The dump holds the whole address, while the line on stderr cuts it off after the
        // question mark.
        Assert.Equal("https://skystair.example.org/rate?from=game", opened.GetString());
        Assert.Contains("Would open https://skystair.example.org/rate?… (headless: nothing is opened)", stderr);
        // An opener started just before the game ended may need a moment to leave its mark;
        // looking at once could miss it.
        Thread.Sleep(200);
        Assert.False(File.Exists(mark), "the system's opener was started");
    }

    [Fact]
    public void A_second_game_on_one_folder_is_refused_naming_the_first()
    {
        var waitLong = Path.Combine(_temp.Path, "long.txt");
        // The long wait keeps the first game running, and so holding the folder, while the second
        // one starts.
        File.WriteAllLines(waitLong, ["wait 60"]);
        using var first = GameStart.Launch(["--headless", "--data-dir", Data, "--script", waitLong]);
        var owner = Path.Combine(Data, "skystair.pid");
        // The second game may start only once the first has written its own process id, or either
        // could win the folder. The loop gives up after 600 rounds of 50 ms, about 30 s plus the
        // reads, and leaves the verdict to the asserts.
        for (var i = 0; i < 600 && !(File.Exists(owner) && File.ReadAllText(owner).Trim() == first.Id.ToString()); i++) Thread.Sleep(50);

        using var second = GameStart.Launch(["--headless", "--data-dir", Data, "--script", Path.Combine(_temp.Path, "short.txt")]);
        var (exitCode, stderr) = second.Finish(TimeSpan.FromSeconds(60));

        Assert.Equal(2, exitCode);
        Assert.Contains($"is in use by another Skystair (process {first.Id})", stderr);
        // Ends the first game now instead of waiting out its script.
        first.Kill();
    }

    [Fact]
    public void A_second_game_on_a_folder_deleted_under_the_first_is_refused_naming_the_first()
    {
        if (OperatingSystem.IsWindows()) return;
        var waitLong = Path.Combine(_temp.Path, "long.txt");
        File.WriteAllLines(waitLong, ["wait 60"]);
        using var first = GameStart.Launch(["--headless", "--data-dir", Data, "--script", waitLong]);
        var owner = Path.Combine(Data, "skystair.pid");
        for (var i = 0; i < 600 && !(File.Exists(owner) && File.ReadAllText(owner).Trim() == first.Id.ToString()); i++) Thread.Sleep(50);
        // The process id file just polled goes with the folder, so the refusal and the id it names
        // cannot rest on that copy.
        Directory.Delete(Data, recursive: true);

        using var second = GameStart.Launch(["--headless", "--data-dir", Data, "--script", Path.Combine(_temp.Path, "short.txt")]);
        var (exitCode, stderr) = second.Finish(TimeSpan.FromSeconds(60));

        _output.WriteLine(stderr);
        Assert.Equal(2, exitCode);
        Assert.Contains($"is in use by another Skystair (process {first.Id})", stderr);
        first.Kill();
    }

    [Fact]
    public void Kills_during_a_write_heavy_script_leave_a_save_the_next_start_reads_whole()
    {
        Directory.CreateDirectory(Data);
        var prefsPath = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefsPath, "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1}");
        var toggles = Path.Combine(_temp.Path, "toggles.txt");
        // After the settings dialog opens, 400 clicks alternate: even numbers toggle the sound,
        // odd ones the music. This keeps the game saving for long enough to be hit by a kill.
        File.WriteAllLines(toggles, new[] { "click btnSettings" }.Concat(Enumerable.Range(0, 400).Select(i => i % 2 == 0 ? "click btnSound" : "click btnMusic")));
        // The fixed seed repeats the same delays on each test run, though where a kill lands still
        // depends on the machine's speed.
        var random = new Random(13);
        var toggled = 0;

        // All five rounds use the same folder, so each start also has to cope with the save and
        // the lock left by the killed game before it.
        for (var kill = 0; kill < 5; kill++)
        {
            // Read anew in each round, since earlier rounds have changed the file; against the
            // first content the wait below could end before this game has saved anything.
            var before = File.ReadAllText(prefsPath);
            using (var game = GameStart.Launch(["--headless", "--data-dir", Data, "--script", toggles]))
            {
                // Kill inside the writes, however slow the start is on a busy machine: once this start's first
                // toggle is on disk, at a random moment of the next few hundred writes.
                for (var i = 0; i < 600 && !ChangedOnDisk(prefsPath, before); i++) Thread.Sleep(50);
                // The upper bound is exclusive, so the delay is 0 to 299 ms.
                Thread.Sleep(random.Next(0, 300));
                // Kill also waits for the process to end, so nothing is still writing when the
                // file is read below.
                game.Kill();
            }
            using var saved = JsonDocument.Parse(File.ReadAllText(prefsPath)); // whole JSON, never half a write
            // The seeded value must survive, which a save replaced by fresh defaults would not
            // guarantee.
            Assert.Equal(1, saved.RootElement.GetProperty("tutor").GetInt32());
            foreach (var name in new[] { "sound", "music" })
                if (saved.RootElement.TryGetProperty(name, out var value))
                {
                    // A key may be absent if no toggle of it reached the disk, so only keys that
                    // are present are checked and counted.
                    Assert.InRange(value.GetInt32(), 0, 1);
                    toggled++;
                }
        }
        // Without this the test could pass with no toggle saved at all, as the checks above skip
        // missing keys.
        Assert.True(toggled > 0, "no kill came after the first toggle: the kills did not hit the writes");

        // Taken before the last start, so the comparison is with what the final kill left and not
        // with anything the reader saves itself.
        var onDisk = File.ReadAllText(prefsPath);
        var dump = Path.Combine(_temp.Path, "after.json");
        File.WriteAllLines(Path.Combine(_temp.Path, "read.txt"), [$"dump {dump}"]);
        using (var reader = GameStart.Launch(["--headless", "--data-dir", Data, "--script", Path.Combine(_temp.Path, "read.txt")]))
        {
            var (exitCode, stderr) = reader.Finish();
            Assert.True(exitCode == 0, stderr);
        }
        using var expected = JsonDocument.Parse(onDisk);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var prefs = state.RootElement.GetProperty("prefs");
        // Goes through the members of the file, so the dump may hold more preferences but must not
        // lose or alter a saved one. Raw text is compared, so 1 and 1.0 would count as different.
        foreach (var member in expected.RootElement.EnumerateObject())
            Assert.Equal(member.Value.GetRawText(), prefs.GetProperty(member.Name).GetRawText());
        // The dot at the end of the prefix spares prefs.json itself and catches anything named
        // after it, such as a copy set aside as corrupt.
        Assert.DoesNotContain(Directory.GetFiles(Data).Select(Path.GetFileName), n => n!.StartsWith("prefs.json.", StringComparison.Ordinal));
        var log = File.ReadAllText(Path.Combine(Data, "logs", "skystair.log"));
        // The log covers the killed starts and the reader, so this needs at least one takeover
        // among them, while the next check allows no preferences error in any.
        Assert.Contains("which ended without releasing it, is taken over", log);
        Assert.DoesNotContain("ERROR Preferences", log);
    }

    /// <summary>True once the saved file differs from <paramref name="before"/> (a toggle reached the disk).</summary>
    private static bool ChangedOnDisk(string prefsPath, string before)
    {
        try
        {
            return File.ReadAllText(prefsPath) != before;
        }
        catch (IOException)
        {
            // A file that cannot be read at this moment counts as unchanged, so the polling loop
            // tries again instead of failing the test.
            return false;
        }
    }
}

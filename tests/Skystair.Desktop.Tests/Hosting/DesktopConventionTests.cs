/*
 * Starts the built game as a user's shell would and checks what it prints, logs and leaves behind.
 * Most tests go through GameProcess, which waits for the end; those that need a changed
 * environment or must act during the run use GameStart.Launch and call Finish later. The results
 * are read from exit codes, error output, the log in the data folder and the JSON state that a
 * script's dump command writes. The two sound tests open a window and so need a display.
 */
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>The executable as a desktop program: its version line, a start without a home, and the sound library's chatter.</summary>
public sealed class DesktopConventionTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-conventions");

    public DesktopConventionTests(ITestOutputHelper output)
    {
        _output = output;
        // xUnit builds a new instance for each test, so every test finds this two-frame script in
        // its own temporary folder.
        File.WriteAllLines(Script, ["frames 2"]);
    }

    public void Dispose() => _temp.Dispose();

    private string Script => _temp.File("short.txt");
    private string Data => _temp.File("data");

    [Fact]
    public void Version_prints_one_line_that_is_also_the_first_line_of_the_log()
    {
        var (code, stdout, stderr) = GameProcess.Capture(_output, null, "--version");
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Skystair ", line);
        Assert.Contains(" (commit ", line);
        // The test's own runtime version is expected, so the game and the tests must run on the
        // same .NET runtime.
        Assert.Contains($".NET {Environment.Version}", line);

        Assert.Equal(0, GameProcess.Run(_output, "--headless", "--data-dir=" + Data, "--script", Script).ExitCode);
        var first = File.ReadLines(Path.Combine(Data, "logs", "skystair.log")).First();
        // The log puts its own prefix before the level, so only the end of the line is compared.
        Assert.EndsWith(" INFO " + line, first);
    }

    [Theory]
    [InlineData("/nonexistent-skystair-home")]
    [InlineData("")]
    public void Without_a_home_the_game_names_the_problem_instead_of_writing_where_it_stands(string home)
    {
        if (!OperatingSystem.IsLinux()) return;
        var cwd = _temp.File("cwd");
        Directory.CreateDirectory(cwd);
        // XDG_DATA_HOME must be out of the way, because a full path there would give a data folder
        // without any home.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null };
        using var game = GameStart.Launch(["--headless", "--script", Script], environment, workingDirectory: cwd);

        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(60));

        _output.WriteLine(stderr);
        Assert.Equal(2, exitCode);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Skystair: no usable home folder", line);
        // The working folder starts empty, so any entry would mean that the game fell back to
        // writing there. The script lies outside it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(cwd));
    }

    [Fact]
    public void The_readmes_example_script_ships_and_plays_a_first_run()
    {
        var example = Path.Combine(GameProcess.RepositoryRoot(), "examples", "first-run.txt");
        var dump = _temp.File("dump.json");
        var script = _temp.File("example-and-dump.txt");
        // The dump comes last, so it records the state after the example's final command.
        File.WriteAllLines(script, [.. File.ReadAllLines(example), $"dump {dump}"]);

        var (code, stderr) = GameProcess.Run(_output, "--headless", "--data-dir", Data, "--script", script);

        Assert.True(code == 0, stderr);
        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        // Consent, the start and the lesson are behind it; three perfect drops and a cut are on the tower.
        Assert.Equal(("Game", true, 4), (state.RootElement.GetProperty("scene").GetString(), state.RootElement.GetProperty("isGame").GetBoolean(),
            state.RootElement.GetProperty("score").GetInt32()));
    }

    [Fact]
    public async Task A_script_given_through_process_substitution_runs()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Only the error stream is redirected. A second redirected stream left unread could fill
        // up and stall the game.
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // Bash hands the game a path that leads to a pipe, so the script has to be readable
        // without being a regular file. With exec the game replaces the shell, and the exit code
        // is its own.
        start.ArgumentList.Add("exec dotnet \"$1\" --headless --data-dir \"$2\" --script <(printf 'frames 2\\n')");
        // The first argument after the command text becomes $0, so this word fills that place and
        // the game's path becomes $1.
        start.ArgumentList.Add("bash");
        start.ArgumentList.Add(GameProcess.GameDll());
        start.ArgumentList.Add(Data);
        using var game = System.Diagnostics.Process.Start(start)!;
        using var limit = new CancellationTokenSource(GameProcess.TimeLimit);
        // Reading to the end comes before waiting for the exit, so a full pipe cannot block the
        // game. One time limit covers both steps.
        var stderr = await game.StandardError.ReadToEndAsync(limit.Token);
        await game.WaitForExitAsync(limit.Token);
        _output.WriteLine(stderr);
        Assert.Equal(0, game.ExitCode);
    }

    [WindowFact]
    public void The_sound_library_speaks_to_the_log_not_the_terminal()
    {
        if (!GameProcess.DisplayAvailable(_output)) return;
        // Without --headless the game opens its window and its sound device, which is what makes
        // the library talk.
        var (code, stderr) = GameProcess.Run(_output, "--data-dir", Data, "--script", Script);
        Assert.Equal(0, code);
        Assert.DoesNotContain("ALSA lib", stderr);
        Assert.DoesNotContain("AUDIO:", stderr);
        var log = File.ReadAllLines(Path.Combine(Data, "logs", "skystair.log"));
        // Without a sound card (as here and in CI) the library explains why in the log, one line per message.
        if (log.Any(l => l.Contains("No sound device", StringComparison.Ordinal)))
            Assert.Contains(log, l => l.Contains(" INFO raylib warning: AUDIO:", StringComparison.Ordinal));
    }

    [WindowFact]
    public async Task A_sound_device_that_appears_after_the_start_is_opened()
    {
        if (!GameProcess.DisplayAvailable(_output) || !OperatingSystem.IsLinux()) return;
        // ALSA's default output is the null device once this home has an .asoundrc: the sound card plugged in.
        var home = _temp.File("home");
        Directory.CreateDirectory(home);
        var script = _temp.File("long.txt");
        var dump = _temp.File("dump.json");
        // The wait keeps the game running long enough to notice the device that is added below,
        // before the dump is taken.
        File.WriteAllLines(script, ["wait 7", "frames 2", $"dump {dump}"]);
        var logFile = Path.Combine(Data, "logs", "skystair.log");
        // This HOME has no .asoundrc yet, so the game starts without the null device.
        using var game = GameStart.Launch(["--data-dir", Data, "--script", script], new Dictionary<string, string?> { ["HOME"] = home });
        // Reads the file anew on each call, and gives no lines while the game has not created it.
        string[] Log() => File.Exists(logFile) ? File.ReadAllLines(logFile) : [];
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The device may only appear after the game has reported that there is none; added
        // earlier, it could be found at the start. After 60 seconds the loop gives up and leaves
        // the verdict to the checks below.
        while (!Log().Any(l => l.Contains("No sound device", StringComparison.Ordinal)) && waited.Elapsed < TimeSpan.FromSeconds(60))
            await Task.Delay(50);
        // The null device accepts sound and discards it, so no real card is needed.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        var (code, stderr) = game.Finish(GameProcess.TimeLimit);

        Assert.True(code == 0, stderr);
        var log = Log();
        // Exactly one such line shows that the device was announced once, not again on later
        // checks.
        Assert.Single(log, l => l.Contains("A sound device appeared", StringComparison.Ordinal));
        // The music, a silent clip at the start, is now the real tune, playing on the device.
        using var state = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal((true, true), (state.RootElement.GetProperty("music").GetBoolean(), state.RootElement.GetProperty("musicHeard").GetBoolean()));
        // A single line for this sound means that the tune was loaded once.
        Assert.Contains("loaded off the frames", Assert.Single(log, l => l.Contains("Sound \"fon\"", StringComparison.Ordinal)), StringComparison.Ordinal);
    }
}

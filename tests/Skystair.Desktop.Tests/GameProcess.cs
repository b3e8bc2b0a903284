using System.Diagnostics;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests;

/// <summary>Runs the built game as its own process, the way a player or CI starts it.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(120);

    /// <summary>
    /// True when a display is there. Window tests are <see cref="WindowFactAttribute"/>s, reported as skipped
    /// without a display; they reach this check without one only when SKYSTAIR_REQUIRE_DISPLAY=1 demands them
    /// (scripts/test, CI), and then it fails the test.
    /// </summary>
    public static bool DisplayAvailable(ITestOutputHelper output)
    {
        if (DisplayRequirement.HasDisplay) return true;
        Assert.False(DisplayRequirement.Required,
            $"{DisplayRequirement.Variable}=1 but DISPLAY is unset: run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
        output.WriteLine("No display (DISPLAY unset): the window test did not run. Run the tests under xvfb-run to include it.");
        return false;
    }

    /// <summary>
    /// The data folder <paramref name="name"/> of a returning player inside <paramref name="dir"/>: consent
    /// given and the lesson seen, so a first tap reaches the start prompt. <paramref name="morePrefs"/> adds
    /// members to the preferences (<c>"currentSkin": 2</c>).
    /// </summary>
    public static string ReturningPlayer(string dir, string name = "data", string morePrefs = "")
    {
        var data = Path.Combine(dir, name);
        Directory.CreateDirectory(data);
        var extra = morePrefs.Length > 0 ? ", " + morePrefs : "";
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"PrivacyPolicyApplyWindow.Appear\": 1, \"tutor\": 1" + extra + "}");
        return data;
    }

    public static (int ExitCode, string Stderr) Run(ITestOutputHelper output, params string[] args) => Run(output, null, args);

    /// <param name="environment">Variables set for the game's process (settings such as SKYSTAIR_SERVICESURL).</param>
    public static (int ExitCode, string Stderr) Run(ITestOutputHelper output, IDictionary<string, string>? environment, params string[] args)
    {
        var (exitCode, _, stderr) = Capture(output, environment, args);
        return (exitCode, stderr);
    }

    /// <summary>Runs the game to its end and keeps what it printed on both streams.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Capture(ITestOutputHelper output, IDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeLimit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {TimeLimit.TotalSeconds} s");
        }
        process.WaitForExit();
        output.WriteLine(stdout.Result);
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game without waiting for it; its output is discarded.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(GameDll());
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The game built beside this test: src/Skystair.Desktop/bin/&lt;config&gt;/net10.0/Skystair.dll.</summary>
    public static string GameDll()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        var dll = Path.Combine(RepositoryRoot(), "src", "Skystair.Desktop", "bin", config, "net10.0", "Skystair.dll");
        Assert.True(File.Exists(dll), $"the game is not built: {dll}");
        return dll;
    }

    /// <summary>The folder of Skystair.sln above this test's build output.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Skystair.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Skystair.sln) was not found above " + AppContext.BaseDirectory);
    }
}

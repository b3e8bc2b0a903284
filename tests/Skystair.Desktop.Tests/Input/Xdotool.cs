using System.Diagnostics;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Input;

/// <summary>xdotool, real X input for the window tests (installed by .ci/run).</summary>
internal static class Xdotool
{
    /// <summary>
    /// True when xdotool is installed; without it the test returns early with a note, unless
    /// SKYSTAIR_REQUIRE_DISPLAY=1 demands the window tests (CI), when it fails.
    /// </summary>
    public static bool Available(ITestOutputHelper output)
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool")));
        if (found) return true;
        Assert.False(Environment.GetEnvironmentVariable("SKYSTAIR_REQUIRE_DISPLAY") == "1", "SKYSTAIR_REQUIRE_DISPLAY=1 but xdotool is not installed (apt-get install xdotool)");
        output.WriteLine("No xdotool: the real-input test did not run.");
        return false;
    }

    /// <summary>Runs one xdotool command line (its words split on spaces) and fails the test if it fails.</summary>
    public static void Run(ITestOutputHelper output, string arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var word in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(word);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var stderr = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(10_000), "xdotool did not finish");
        output.WriteLine($"xdotool {arguments}: exit {process.ExitCode} {stderr}");
        Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed: {stderr}");
    }
}

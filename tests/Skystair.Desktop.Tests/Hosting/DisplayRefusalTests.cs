using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Hosting;

/// <summary>A windowed start on a display that cannot be opened ends with 2 and one line naming it, never a segfault.</summary>
public sealed class DisplayRefusalTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder _temp = new("skystair-display");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// A display number with no server: none has its lock or socket (another test's or engineer's Xvfb may
    /// hold any fixed number on a shared machine).
    /// </summary>
    private static int FreeDisplayNumber()
    {
        for (var n = 97; n < 400; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        return 97;
    }

    public static TheoryData<string> Displays()
    {
        var free = FreeDisplayNumber();
        return new TheoryData<string>
        {
            $":{free}",            // no server on this number
            $"localhost:{free}",   // nothing listening on its port
            "no-such-host.invalid:0",
            "garbage",
        };
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_display_that_cannot_be_opened_is_refused_naming_it(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = GameStart.Launch(["--data-dir", Path.Combine(_temp.Path, "data")], new Dictionary<string, string?> { ["DISPLAY"] = display });
        var (exitCode, stderr) = game.Finish(TimeSpan.FromSeconds(60));
        output.WriteLine(stderr);
        Assert.Equal(2, exitCode);
        var line = Assert.Single(stderr.Split('\n'), l => l.StartsWith("Skystair: ", StringComparison.Ordinal));
        Assert.Contains($"the display '{display}'", line);
    }
}

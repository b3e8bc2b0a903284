using System.Globalization;
using System.Text.Json.Nodes;
using Skystair.Desktop.Tests.Hosting;
using Xunit.Abstractions;

namespace Skystair.Desktop.Tests.Input;

/// <summary>
/// Real X input from xdotool into the game's window: a click whose press and release reach the window in one
/// frame (a touchpad tap) is a click, like one held for a while.
/// </summary>
[Collection(RealInputCollection.Name)]
public sealed class QuickClickWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const string ConsentKey = "PrivacyPolicyApplyWindow.Appear";

    private readonly ITestOutputHelper _output;
    private readonly TempFolder _temp = new("skystair-click");

    public QuickClickWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("click 1")] // press and release microseconds apart
    [InlineData("mousedown 1 sleep 0.15 mouseup 1")]
    public void A_click_on_Accept_accepts_consent(string click)
    {
        if (!GameProcess.DisplayAvailable(_output) || !Xdotool.Available(_output)) return;
        var accept = CanvasPoint.OfButton("btnApplyPolicy", Width, Height);
        AcceptsConsent((x, window) =>
            Xdotool.Run(_output, string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {accept.X:0} {accept.Y:0} {click}")));
        Assert.Contains("Quick clicks: on", File.ReadAllText(Path.Combine(Data, "logs", "skystair.log")));
    }

    [Fact]
    public void Enter_pressed_and_released_within_a_frame_accepts_consent()
    {
        if (!GameProcess.DisplayAvailable(_output) || !Xdotool.Available(_output)) return;
        AcceptsConsent((x, window) =>
        {
            x.Focus(window);
            Xdotool.Run(_output, "keydown Return keyup Return"); // the tap key: Accept is the consent window's default button
        });
    }

    private string Data => Path.Combine(_temp.Path, "data");

    private string Dump(string name) => Path.Combine(_temp.Path, name + ".json");

    /// <summary>
    /// A fresh start, where the consent window stands: <paramref name="input"/> reaches its window between two
    /// dumps, and the second must find the consent stored.
    /// </summary>
    private void AcceptsConsent(Action<XWindowControl, ulong> input)
    {
        var script = Path.Combine(_temp.Path, "script.txt");
        File.WriteAllLines(script, new[] { "wait 1.5", $"dump {Dump("before")}", "wait 2", $"dump {Dump("after")}" });

        using var game = GameProcess.Start("--data-dir", Data, "--window", $"{Width}x{Height}", "--script", script);
        DumpFiles.WaitFor(Dump("before"), game);
        Assert.Null(Consent(Dump("before")));
        using (var x = new XWindowControl())
        {
            var window = x.FindWindow("Skystair");
            Assert.NotEqual(0ul, window);
            input(x, window);
        }
        Assert.True(game.WaitForExit(30_000), "the game did not end with its script");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal(1, Consent(Dump("after")));
    }

    private static int? Consent(string dump) => (int?)JsonNode.Parse(File.ReadAllText(dump))!["prefs"]![ConsentKey];
}

/*
 * Checks that key bindings and comfort choices survive a restart in the same file that holds the
 * window placement. ControlsFile.Attach applies the kept choices to a new engine and stores later
 * changes, while WindowPlacement saves and loads its own members of that file. Both sides must
 * leave the other's members alone. The tests share one temporary folder and one in-memory log,
 * whose WARN lines show which kept values were refused.
 */
using System.Text.Json.Nodes;
using Skystair.Desktop.Hosting;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;

namespace Skystair.Desktop.Tests.Hosting;

public sealed class ControlsFileTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-controls");
    private readonly MemoryLog _log = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Each call acts as one start of the game: a fresh engine that knows only what the folder
    /// holds. The log carries on across calls, so warnings add up.
    /// </summary>
    private GameEngine Started()
    {
        var engine = new GameEngine(new EngineOptions { Log = _log });
        ControlsFile.Attach(engine, _temp.Path, _log);
        return engine;
    }

    [Fact]
    public void Keys_and_comfort_choices_are_kept_across_a_start_beside_the_window_placement()
    {
        // The file exists before the choices are made, so storing them has to merge with it.
        new WindowPlacement(800, 700, 10, 20, Fullscreen: false).Save(_temp.Path, _log);
        var first = Started();
        Assert.True(first.Input.Keys.TrySetTap("A"));
        Assert.True(first.Input.Keys.TrySetBack("Q"));
        // Nothing is saved explicitly here: setting a value on an attached engine must be enough
        // to store it.
        first.Accessibility.ReducedMotion = true;
        first.Accessibility.ScalePercent = 150;
        // The window's placement, saved when the game ends, keeps the choices made before.
        new WindowPlacement(900, 700, 10, 20, Fullscreen: true).Save(_temp.Path, _log);

        var next = Started();
        Assert.Equal(("A", "Q"), (next.Input.Keys.Tap, next.Input.Keys.Back));
        Assert.True(next.Accessibility.ReducedMotion);
        Assert.Equal(150, next.Accessibility.ScalePercent);
        Assert.Equal(new WindowPlacement(900, 700, 10, 20, true), WindowPlacement.Load(_temp.Path, _log));
        Assert.False(File.Exists(Path.Combine(_temp.Path, "prefs.json")));
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two keys stand or fall together: in the second row "B" would be free, yet back stays
    /// Escape because the tap key is refused. A bad scale is judged apart, so the third row keeps K
    /// and drops 175 for 100.
    /// </summary>
    [Theory]
    [InlineData("{\"tapKey\": \"A\", \"backKey\": \"A\"}", "Space", "Escape", 100)] // one key for both
    [InlineData("{\"tapKey\": \"Escape\", \"backKey\": \"B\"}", "Space", "Escape", 100)]
    [InlineData("{\"tapKey\": \"K\", \"interfaceScale\": 175}", "K", "Escape", 100)]
    [InlineData("{\"backKey\": \"Space\"}", "Space", "Escape", 100)] // the tap key kept as it is
    public void Kept_choices_that_cannot_be_used_are_skipped_with_a_warning_and_the_rest_apply(string json, string tap, string back, int scale)
    {
        File.WriteAllText(Path.Combine(_temp.Path, WindowPlacement.FileName), json);
        var engine = Started();
        Assert.Equal((tap, back, scale), (engine.Input.Keys.Tap, engine.Input.Keys.Back, engine.Accessibility.ScalePercent));
        Assert.Single(_log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        Assert.Null(WindowPlacement.Load(_temp.Path, _log)); // keys alone are no placement, and no warning
        // The same count as before the load shows that WindowPlacement.Load added no warning of
        // its own.
        Assert.Single(_log.Lines, l => l.StartsWith("WARN", StringComparison.Ordinal));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(Path.Combine(_temp.Path, WindowPlacement.FileName))));
    }
}

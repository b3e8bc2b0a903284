/*
 * Plays a scripted first start and one run against a real preferences file, comparing the stored
 * values and the write count after each frame. The frames are stepped by hand, engine first and
 * script runner second, so that a write can be tied to the frame that caused it.
 */
using System.Text.Json;
using Skystair.Engine.Core;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Data;

namespace Skystair.Game.Tests.Data;

public sealed class SaveOncePerFrameTests : IDisposable
{
    private readonly TempFolder _temp = new("skystair-save");

    private string DataDir => _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_first_start_and_a_three_tile_run_write_the_file_at_most_once_per_frame_that_changed_something()
    {
        var prefs = new JsonFilePreferences(DataDir, new MemoryLog(), ranges: PrefRanges.All);
        var game = new GameHarness(prefs);
        var runner = new ScriptRunner(game.Engine, ScriptCommand.Parse(
        [
            "tap", "tap", "tap", // accept the terms, start (the tutorial opens), close the tutorial: the run starts
            "tap-at 0", "tap-at 0", "tap-at 0",
            "tap-at 0.6", "tap-at 0.6", "tap-at 0.6",
            "wait 4", // the end-game panel counts the game and adds the run's coins
        ]));

        var before = prefs.Snapshot();
        var writes = prefs.WriteCount;
        var framesThatChanged = 0;
        runner.AfterFrame();
        // The guard of 60 * 120 = 7200 frames ends the loop if the script hangs; the status check
        // below then fails.
        for (var guard = 0; runner.Status == ScriptStatus.Running && guard < 60 * 120; guard++)
        {
            game.Engine.RunFrame(GameHarness.Step);
            runner.AfterFrame();
            var now = prefs.Snapshot();
            // Sorted by key, so that a different enumeration order does not pass for a change.
            var changed = !now.OrderBy(p => p.Key).SequenceEqual(before.OrderBy(p => p.Key));
            // Several values changed in one frame must share one write, and an unchanged frame
            // must cause none.
            Assert.Equal(changed ? 1 : 0, prefs.WriteCount - writes);
            if (changed) framesThatChanged++;
            before = now;
            writes = prefs.WriteCount;
        }

        Assert.True(runner.Status == ScriptStatus.Finished, runner.Failure);
        Assert.Equal(3, game.Engine.Preferences.GetInt(Var.COINS));
        Assert.Equal(1, game.Engine.Preferences.GetInt(Var.COUNT_GAME));
        Assert.InRange(framesThatChanged, 3, 12);
        using var file = JsonDocument.Parse(File.ReadAllText(prefs.FilePath));
        // Equal counts show that no stored key is still missing from the file.
        Assert.Equal(prefs.Snapshot().Count, file.RootElement.EnumerateObject().Count());
    }
}

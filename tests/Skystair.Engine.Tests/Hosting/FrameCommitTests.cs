/*
 * Runs a real engine over a preferences file in a temporary folder and checks when that file is
 * written. Game builds the engine with a Recorder component, whose OnUpdate hook lets a test
 * change preferences inside a frame, and Buy is the usual change. Results are read through a
 * second JsonFilePreferences on the same folder, so they show what is on disk, not what the engine
 * holds in memory.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.Tests.Scenes;

namespace Skystair.Engine.Tests.Hosting;

/// <summary>The frame's preference changes reach the disk once, at the end of the frame, together.</summary>
public sealed class FrameCommitTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    private JsonFilePreferences Open() => new(_dir.Path, _log);

    private (GameEngine Engine, JsonFilePreferences Prefs, Recorder Buyer) Game()
    {
        var prefs = Open();
        var engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Preferences = prefs, Log = _log });
        var buyer = new GameObject(engine, "shop").AddComponent<Recorder>();
        return (engine, prefs, buyer);
    }

    /// <summary>A purchase: coins spent and a skin unlocked in the same update.</summary>
    private static void Buy(IPreferences prefs, int coins)
    {
        prefs.SetInt("coins", coins);
        prefs.SetInt("lockSkin3", 0);
        // Reads back the value still in memory, so a second purchase counts from 1 to 2. A key
        // that was never set reads as 0.
        prefs.SetInt("count_game", prefs.GetInt("count_game") + 1);
    }

    [Fact]
    public void Several_changes_in_one_frame_make_one_write_and_quiet_frames_none()
    {
        var (engine, prefs, buyer) = Game();
        buyer.OnUpdate = _ => Buy(engine.Preferences, 40);
        engine.RunFrame(SceneKit.Step);
        Assert.Equal(1, prefs.WriteCount);

        buyer.OnUpdate = null;
        engine.Frames(10);
        Assert.Equal(1, prefs.WriteCount);
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 40, ["lockSkin3"] = 0, ["count_game"] = 1 }, Open().Snapshot());
    }

    [Fact]
    public void A_kill_between_frames_leaves_the_previous_frame_whole()
    {
        var (engine, _, buyer) = Game();
        buyer.OnUpdate = _ => Buy(engine.Preferences, 40);
        engine.RunFrame(SceneKit.Step);
        buyer.OnUpdate = null;

        // The next frame's purchase is under way when the process dies: nothing of it reaches the disk.
        Buy(engine.Preferences, 10);
        // The engine's own preferences already hold coins 10 and count_game 2 here; only the file
        // still has the old values.
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 40, ["lockSkin3"] = 0, ["count_game"] = 1 }, Open().Snapshot());

        // OnUpdate is null, so this frame changes nothing itself: its end writes the purchase made
        // before it began.
        engine.RunFrame(SceneKit.Step);
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 10, ["lockSkin3"] = 0, ["count_game"] = 2 }, Open().Snapshot());
    }

    [Fact]
    public void Going_to_the_background_saves_what_the_pause_handlers_changed()
    {
        var (engine, prefs, _) = Game();
        var pauseHandler = new GameObject(engine, "analytics").AddComponent<PauseWriter>();
        engine.RunFrame(SceneKit.Step);

        // The frame before changed no preference and wrote nothing, so the single write counted
        // below comes from this call. It must follow the handlers, or "paused" would be missing
        // from the file.
        engine.SetApplicationPaused(true);

        Assert.Equal(1, prefs.WriteCount);
        Assert.Equal(1, Open().GetInt("paused"));
        Assert.True(pauseHandler.Paused);
    }

    private sealed class PauseWriter : Component
    {
        public bool Paused;

        protected internal override void OnApplicationPause(bool paused)
        {
            Paused = paused;
            Engine.Preferences.SetInt("paused", paused ? 1 : 0);
        }
    }
}

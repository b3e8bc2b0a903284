using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Boot;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.Tests;

/// <summary>
/// A whole game, headless: the real scenes on an engine with a fixed step, a seeded random source and an
/// in-memory (or given) preference store. Statics are reset so each harness starts like a fresh process.
/// </summary>
internal sealed class GameHarness
{
    public const float Step = 1f / 60f;

    public GameHarness(IPreferences? prefs = null, int seed = 1)
    {
        ResetProcessState();
        Log = new MemoryLog();
        Prefs = prefs ?? new InMemoryPreferences();
        Engine = new GameEngine(new EngineOptions { RethrowExceptions = true, Seed = seed, Preferences = Prefs, Log = Log });
        SkystairApp.Start(Engine);
        Frames(2); // splash hands over to the game scene
    }

    public GameEngine Engine { get; }
    public IPreferences Prefs { get; }
    public MemoryLog Log { get; }

    public ControllerLvl Lvl => ControllerLvl.instance ?? throw new InvalidOperationException("no stack controller");

    public static void ResetProcessState()
    {
        Var.ResetStatics();
        ControllerLvl.isGame = false;
        ControllerLvl.instance = null;
        ControllerSound.instance = null;
        Skystair.Game.Analytics.AnalyticsAdapter.Instance = null;
        Skystair.Game.Analytics.AnalyticsEvents.Instance = null;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Engine.RunFrame(Step);
    }

    public void Seconds(float s) => Frames((int)Math.Ceiling(s / Step - 1e-4));

    /// <summary>Runs script lines to their end and fails the test if the script fails.</summary>
    public void Script(params string[] lines)
    {
        var runner = new ScriptRunner(Engine, ScriptCommand.Parse(lines));
        runner.AfterFrame();
        var guard = 0;
        while (runner.Status == ScriptStatus.Running)
        {
            Engine.RunFrame(Step);
            runner.AfterFrame();
            if (++guard > 60 * 600) throw new TimeoutException("script ran for ten minutes of game time");
        }
        Assert.True(runner.Status == ScriptStatus.Finished, runner.Failure);
    }

    /// <summary>Starts the run the way a player does now: the first tap on the play area.</summary>
    public void StartRun() => Script("tap");

    public void TapAt(float offset) => Script($"tap-at {offset.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
}

using System.Numerics;
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Storage;
using Skystair.Game.Automation;
using Skystair.Game.Boot;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Bench;

/// <summary>The game as a returning player sees it, with a tower built fast by perfect placements.</summary>
public sealed class BenchGame
{
    public const float Step = 1f / 60f;

    private BenchGame(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    public static BenchGame Start(IBackend backend, Skystair.Engine.Audio.IAudioOutput? audio = null)
    {
        // The preferences are filled before SkystairApp.Start, so the flags are already there when
        // the app boots.
        var prefs = new InMemoryPreferences();
        prefs.SetInt("PrivacyPolicyApplyWindow.Appear", 1);
        prefs.SetInt(Var.TUTOR, 1);
        var engine = new GameEngine(new EngineOptions { Backend = backend, Audio = audio, Preferences = prefs, Seed = 1, Log = new QuietLog() });
        SkystairApp.Start(engine);
        var game = new BenchGame(engine);
        game.RunScript("tap");
        return game;
    }

    /// <summary>Places <paramref name="tiles"/> tiles exactly on the tower, one per frame.</summary>
    public void BuildTower(int tiles)
    {
        for (var i = 0; i < tiles; i++)
        {
            var lvl = ControllerLvl.instance ?? throw new InvalidOperationException("no stack controller");
            if (!ControllerLvl.isGame) throw new InvalidOperationException($"the run is not going on after {i} tiles");
            // The tile's next zero crossing of its swing: a perfect drop the rules see as such (a tap counts
            // where the rules put the tile, so moving the tile itself would not do).
            var run = lvl.Run;
            var target = Math.Ceiling(run.Phase / Math.PI) * Math.PI;
            run.TileTime = Math.Max(run.TileTime, (target - run.StartPhase) / Skystair.Rules.TowerRules.TileMovingSpeed);
            lvl.OnClickCube();
            Engine.RunFrame(Step);
        }
        // Let the camera catch up with the top.
        for (var i = 0; i < 240; i++) Engine.RunFrame(Step);
    }

    /// <summary>Puts a gift box on the sliding tile (as a lucky spawn would); returns the sky layers in the air.</summary>
    public int PutGiftOnTile()
    {
        var lvl = ControllerLvl.instance ?? throw new InvalidOperationException("no stack controller");
        var gift = Engine.Instantiate(lvl.giftModel!, lvl.Stack);
        lvl.currentGift = gift.GetComponent<Gift>();
        lvl.currentGift!.Create(lvl.currentTile);
        // 120 frames of 1/60 s are 2 s of game time, which pass before the live layers are
        // counted.
        for (var i = 0; i < 120; i++) Engine.RunFrame(Step);
        var live = 0;
        foreach (var layer in Skystair.Engine.Rendering.RenderRegistry.Of(Engine).ParticleLayers)
            if (layer.LiveCount > 0) live++;
        return live;
    }

    /// <summary>Starts the contact lines' slide, as a good contact does.</summary>
    public void ShowContact() => (ControllerLvl.instance?.Road ?? throw new InvalidOperationException("no contact lines")).ShowContact();

    public int TowerTiles => ControllerLvl.instance?.Stack.ChildCount ?? 0;

    private void RunScript(params string[] lines)
    {
        var runner = new ScriptRunner(Engine, ScriptCommand.Parse(lines));
        runner.AfterFrame();
        // AfterFrame runs once before the first frame and then after each one. The guard stops at
        // 3600 frames, 60 s of game time; a script still running then is not Finished, so it
        // throws below just as a failed one does.
        for (var guard = 0; runner.Status == ScriptStatus.Running && guard < 60 * 60; guard++)
        {
            Engine.RunFrame(Step);
            runner.AfterFrame();
        }
        if (runner.Status != ScriptStatus.Finished) throw new InvalidOperationException($"bench script failed: {runner.Failure}");
    }

    private sealed class QuietLog : ILog
    {
        public void Info(string message) { }
        public void Warning(string message) { }
        public void Error(string message) => Console.Error.WriteLine(message);
    }
}

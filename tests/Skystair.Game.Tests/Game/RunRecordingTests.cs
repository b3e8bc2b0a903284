using Skystair.Engine.Scenes;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Tests.Ads;
using Skystair.Game.UI;
using Skystair.Platform.Ads;
using Skystair.Rules;

namespace Skystair.Game.Tests.Game;

/// <summary>Every run is recorded; a recorded run replays, through the rules alone and in the game, to the same tower.</summary>
public sealed class RunRecordingTests
{
    // Good contacts, cuts on both sides, a run of seven for the widening, and two wide misses at the end.
    private static readonly string[] Taps =
        ["tap-at 0", "tap-at 0.05", "tap-at 0.3", "tap-at -0.2", "tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0",
         "tap-at 0", "tap-at 0.08", "tap-at 0", "tap-at 0.45", "tap-at -0.4"];

    private static RunRecord Read(string folder, string name)
    {
        var record = RunFiles.Read(Path.Combine(folder, "runs", name), out var error);
        Assert.True(record is not null, error);
        return record!;
    }

    /// <summary>Plays the scripted run to its miss or the end of the taps, then lets the closing view come.</summary>
    private static void Play(GameHarness game)
    {
        game.StartRun();
        foreach (var tap in Taps)
        {
            if (!ControllerLvl.isGame) break;
            game.Script(tap);
        }
        if (ControllerLvl.isGame) game.Lvl.EndGame();
        game.Seconds(3f);
    }

    [Fact]
    public void Each_run_is_written_as_the_last_and_a_new_best_as_the_best_and_both_replay_to_their_score()
    {
        using var folder = new TempFolder();
        var game = new GameHarness(dataFolder: folder.Path);
        Play(game);
        var score = Var.currentScore;
        Assert.True(score >= 10, $"score {score}");
        var last = Read(folder.Path, "last.skyrun");
        Assert.Equal(score, last.Score);
        Assert.Equal(RunFiles.GameVersion, last.Game);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder.Path, "runs", "best.skyrun")), File.ReadAllBytes(Path.Combine(folder.Path, "runs", "last.skyrun")));
        var verdict = RunCheck.Replay(last);
        Assert.True(verdict.Reproduced, verdict.Reason);
        Assert.Equal(score, verdict.Score);
        Assert.Equal(game.Lvl.Run.Coins, verdict.Coins);

        // A poorer run is the last one; the best stays.
        game.Script("tap", "wait 1", "tap", "frames 3", "tap-at 0.8", "tap-at 0.8", "wait 3");
        var poorer = Read(folder.Path, "last.skyrun");
        Assert.True(poorer.Score < score);
        Assert.Equal(score, Read(folder.Path, "best.skyrun").Score);
        Assert.NotEqual(last.Seed, poorer.Seed);
    }

    [Fact]
    public void A_run_with_a_paid_continue_replays_through_the_rules()
    {
        var g = new DesktopAdsGame(VideoBehaviour.Watch);
        g.Game.StartRun();
        g.Game.Seconds(1f);
        g.Game.Script("tap-at 0", "tap-at 0", "tap-at 0.95", "tap-at 0.95");
        Assert.False(ControllerLvl.isGame);
        g.Game.Script("click LastHope/btnYes");
        g.Until(() => ControllerLvl.isGame && !g.Ads.IsShowing, maxSeconds: 7f);
        g.Game.Script("tap-at 0", "tap-at 0.9");
        var record = RunFiles.RecordOf(g.Game.Lvl);
        Assert.Equal(3, record.Continue);
        var verdict = RunCheck.Replay(record);
        Assert.True(verdict.Reproduced, verdict.Reason);
        Assert.True(verdict.ContinueTaken);
        Assert.Equal(Var.currentScore, verdict.Score);
    }

    [Fact]
    public void A_replay_in_the_game_builds_the_same_tower_and_changes_nothing_of_the_players()
    {
        using var folder = new TempFolder();
        var game = new GameHarness(dataFolder: folder.Path);
        Play(game);
        var record = Read(folder.Path, "last.skyrun");
        var top = game.Lvl.prevTile.LocalPosition; // the tower spins in the closing view: the place on it is what counts
        var bound = game.Lvl.stackBound;
        var tiles = (int)StateDump.Capture(game.Engine)["tiles"]!;
        game.Script("tap", "wait 1"); // collect the coins: the end card is done with
        var prefsBefore = StateDump.Capture(game.Engine)["prefs"]!.ToJsonString();
        var lastBefore = File.ReadAllBytes(Path.Combine(folder.Path, "runs", "last.skyrun"));
        var events = game.Events().Length;

        // Another skin and flag than the player's: they are not part of the rules, and the replay shows them.
        AppStateOf(game).Run.PendingReplay = new ReplayRequest(record with { Skin = 3, Flag = 4 }, "Ann");
        game.Engine.Scenes.LoadScene("Game");
        game.Frames(2);
        var during = StateDump.Capture(game.Engine)["replay"]!;
        Assert.Equal("Ann", (string)during["player"]!);
        Assert.True(ReplayBadge.instance!.GameObject.ActiveInHierarchy);
        var frames = 0;
        while (!game.Lvl.Replay!.IsFinished && frames++ < 60 * 120) game.Frames(1);
        Assert.True(game.Lvl.Replay.IsFinished);

        Assert.Equal(record.Score, Var.currentScore);
        Assert.Equal(top, game.Lvl.prevTile.LocalPosition);
        Assert.Equal(bound, game.Lvl.stackBound);
        Assert.Equal(tiles, (int)StateDump.Capture(game.Engine)["tiles"]!);
        Assert.Equal(record.Taps, game.Lvl.Run.Taps);
        var shop = Skystair.Game.Shop.ControllerSkin.instance!;
        Assert.Same(shop.skinsData[3].textureFirstCube, FirstCube(game).GetTexture(Skystair.Game.Game.TileShader.Texture));
        Assert.Same(shop.flagsData[4].textureFlag, Skystair.Game.Scenes.FlagTemplate.ClothMaterial.MainTexture);
        // No end card, no coins, no best score, no quest, no analytics, no run file of its own.
        game.Seconds(2f);
        Assert.False(PanelEndGame.instance.IsAlive() && PanelEndGame.instance!.GameObject.ActiveInHierarchy);
        Assert.Equal(prefsBefore, StateDump.Capture(game.Engine)["prefs"]!.ToJsonString());
        Assert.Equal(lastBefore, File.ReadAllBytes(Path.Combine(folder.Path, "runs", "last.skyrun")));
        Assert.Equal(events, game.Events().Length);

        // The back key leaves the replay for the start screen.
        game.Script("key back", "frames 3");
        Assert.Null(StateDump.Capture(game.Engine)["replay"]);
        Assert.False(ControllerLvl.isGame);
        Assert.Contains("btnStart", game.UiNames());
        // Back in the player's own game: the chosen skin and flag again.
        Assert.Same(shop.skinsData[0].textureFirstCube, FirstCube(game).GetTexture(Skystair.Game.Game.TileShader.Texture));
        Assert.Same(Skystair.Game.Shop.ControllerSkin.instance!.flagsData[0].textureFlag, Skystair.Game.Scenes.FlagTemplate.ClothMaterial.MainTexture);
    }

    private static Skystair.Engine.Rendering.Material FirstCube(GameHarness game) =>
        game.Engine.Objects.Find("FirstCube")!.GetComponent<Skystair.Engine.Rendering.MeshRenderer>()!.SharedMaterial!;

    private static Skystair.Game.Data.AppState AppStateOf(GameHarness game) => Skystair.Game.Data.AppState.For(game.Engine);
}

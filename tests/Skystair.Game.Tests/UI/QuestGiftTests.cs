/*
 * Follows the quest from its first counted run to the paid prize and a later launch. Quest stores
 * a starting count, EndRunAt plays a run to a chosen score, and Button and Progress read the gift
 * button on the start screen or after a run. The count rises from 0 to 6, stays there until the
 * reward is taken and then becomes -1, which means finished for good. Both the live value in Var
 * and the stored one are checked, since a new game reads the stored one.
 */
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;
using Skystair.Engine.Storage;
using Skystair.Engine.UI;
using Skystair.Game.Automation;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

/// <summary>The quest gift: six runs of 11 tiles or more, the prize once, and the button gone for good.</summary>
public sealed class QuestGiftTests
{
    /// <summary>
    /// Count is the number of runs already counted: 0 to 6 while the quest is open.
    /// </summary>
    private static InMemoryPreferences Quest(int count, int coins = 0)
    {
        var prefs = GameHarness.ReturningPlayer();
        prefs.SetInt(Var.COUNT_QUEST, count);
        prefs.SetInt(Var.COINS, coins);
        return prefs;
    }

    /// <summary>Ends a run at <paramref name="score"/> and lets the end of the run play out.</summary>
    private static void EndRunAt(GameHarness game, int score)
    {
        // The first run is started from the start screen, a later one from the end panel the run
        // before left open. This lets a test call the method several times on one game.
        if (PanelEndGame.instance.IsAlive() && PanelEndGame.instance!.GameObject.ActiveInHierarchy)
        {
            // The end panel's restart: a fresh scene whose run starts at once.
            PanelEndGame.instance.OnClickRestart(true);
            game.Frames(3);
        }
        else
        {
            game.StartRun();
        }
        Assert.True(ControllerLvl.isGame);
        // The score is set directly instead of dropping that many tiles. It must be set before
        // EndGame, where the finished run is judged.
        Var.currentScore = score;
        game.Lvl.EndGame();
        game.Seconds(3.5f);
    }

    /// <summary>
    /// Gives null when the button has been removed, which one test relies on. Progress needs it to
    /// be there.
    /// </summary>
    private static GiftNew? Button(GameHarness game) => game.Engine.Objects.FindObjectsOfType<GiftNew>().FirstOrDefault();

    private static string Progress(GameHarness game) => Button(game)!.textProgress!.Value;

    /// <summary>
    /// The limit is 11 inclusive: from a stored 2, a run of 10 leaves 2/6 and a run of 11 makes
    /// 3/6. A run of 40 still adds only one.
    /// </summary>
    [Theory]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(40, 3)]
    public void A_run_counts_from_11_tiles(int score, int expected)
    {
        var game = new GameHarness(Quest(2));
        EndRunAt(game, score);
        Assert.Equal(expected, Var.countQuest);
        Assert.Equal(expected, game.Prefs.GetInt(Var.COUNT_QUEST, 0));
        Assert.Equal($"{expected}/6", Progress(game));
    }

    [Fact]
    public void The_button_starts_hidden_and_grows_in_with_the_start_screen()
    {
        var game = new GameHarness(Quest(4), seed: 1);
        game.Seconds(1.1f);
        Assert.Equal(1f, Button(game)!.Transform.LocalScale.X, 3);
        Assert.Equal("4/6", Progress(game));
        game.StartRun();
        game.Seconds(1.1f);
        // It is hidden by shrinking to scale 0 and not by being switched off, so the object stays
        // active and scale is what tells whether it can be seen.
        Assert.Equal(0f, Button(game)!.Transform.LocalScale.X, 3);
        Assert.True(Button(game)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_counting_the_panel_shows_the_share_done_and_a_dead_reward_button()
    {
        var game = new GameHarness(Quest(2));
        game.Script("click btnGiftNew", "frames 2");
        var panel = game.Engine.Objects.FindObjectOfType<PanelGiftNew>()!;
        Assert.Equal("2/6", panel.textProgress!.Value);
        // Compared to four decimals, as 2/6 is 0.3333 and has no exact float value.
        Assert.Equal(2f / 6f, panel.progressCount!.FillAmount, 4);
        Assert.Equal("500", panel.rewardText!.Value);
        Assert.Equal("Play 6 games with 11 or more tiles", panel.textTitle!.Value);
        Assert.False(panel.buttonGetReward.GameObject.GetComponent<Button>()!.Interactable);
        game.Script("key back", "frames 2");
        Assert.Null(game.Engine.Objects.FindObjectOfType<PanelGiftNew>());
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(6, true)]
    public void The_reward_button_is_a_pale_neutral_pill_until_it_can_be_pressed(int count, bool ready)
    {
        var game = new GameHarness(Quest(count));
        game.Script("click btnGiftNew", "frames 2");
        var panel = game.Engine.Objects.FindObjectOfType<PanelGiftNew>()!;
        var button = panel.buttonGetReward.GameObject.GetComponent<Button>()!;
        // Reads the colour as drawn, with the button's state applied, because that is where a
        // disabled look would show up.
        var fill = ((Image)button.TargetGraphic!).DrawColor;
        var label = panel.buttonGetReward.Find("Text")!.GameObject.GetComponent<Text>()!.Color;
        if (ready)
        {
            Assert.Equal(UiStyle.Accent, fill);
            Assert.Equal(UiStyle.OnDark, label);
            return;
        }
        // Neither the accent nor any dimmed shade of it: a cool, light grey, with a label that reads on it.
        Assert.Equal(UiStyle.DisabledFill, fill);
        // Blue no weaker than red keeps the grey on the cool side, so a faded warm accent can't
        // pass for it.
        Assert.True(fill.B >= fill.R, $"the disabled pill {fill} is warm");
        Assert.Equal(UiStyle.DisabledInk, label);
        // The usual luminance weights, which sum to 1, so white gives 1 and black 0. The label
        // must be darker than the pill by more than 0.3 on that scale.
        var luminance = (Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        Assert.True(luminance(fill) - luminance(label) > 0.3f, "the label does not stand out from the pale pill");
    }

    [Fact]
    public void The_sixth_run_completes_the_quest_then_the_reward_pays_500_and_ends_it_for_good()
    {
        var prefs = Quest(5, coins: 40);
        var game = new GameHarness(prefs);
        EndRunAt(game, 12);
        Assert.Equal(6, Var.countQuest);
        // A further counting run with the quest complete must leave the count at 6, or the
        // progress would read 7/6.
        EndRunAt(game, 30);
        Assert.Equal(6, Var.countQuest);
        Assert.Equal("6/6", Progress(game));

        // Read after the two runs, so the check below sees only the 500 of the prize and doesn't
        // depend on what the runs themselves changed.
        var coins = Var.AllCoins;
        game.Script("click btnGiftNew", "frames 2");
        var panel = game.Engine.Objects.FindObjectOfType<PanelGiftNew>()!;
        Assert.True(panel.buttonGetReward.GameObject.GetComponent<Button>()!.Interactable);
        // Some time has to pass before the pulse has moved the scale away from 1.
        game.Seconds(0.3f);
        Assert.True(panel.buttonGetReward.LocalScale.X > 1.01f, "the reward button does not pulse");
        game.Script("click onClickGetReward", "frames 2");

        Assert.Equal(coins + 500, Var.AllCoins);
        // The stored -1 is what keeps the quest closed. A 0 would start it over.
        Assert.Equal(-1, prefs.GetInt(Var.COUNT_QUEST, 0));
        Assert.Null(Button(game));
        Assert.Null(game.Engine.Objects.FindObjectOfType<PanelGiftNew>());

        // Later scenes neither show nor remove it: it stays at its scene scale of 0, out of sight.
        EndRunAt(game, 20);
        // This run had 20 tiles and would have counted before, so -1 must not be raised to 0.
        Assert.Equal(-1, Var.countQuest);
        Assert.Equal(0f, Button(game)!.Transform.LocalScale.X);

        // A second game on the same preferences stands for starting the app again. Waiting 1.2
        // seconds goes past the time in which the button would have grown in.
        var relaunch = new GameHarness(prefs);
        relaunch.Seconds(1.2f);
        Assert.Equal(-1, Var.countQuest);
        Assert.Equal(0f, Button(relaunch)!.Transform.LocalScale.X);
        Assert.Equal(-1, (int)StateDump.Capture(relaunch.Engine)["countQuest"]!);
    }
}

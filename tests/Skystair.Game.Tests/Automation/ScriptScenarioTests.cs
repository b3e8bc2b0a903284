/*
 * Plays scripted runs through the harness and checks the dumped state, then checks how faulty
 * scripts report their errors. Successful scripts go through the harness, while failing ones use
 * ScriptDriver, which returns the runner so that status and message can be read.
 */
using System.Text.Json.Nodes;
using Skystair.Game.Automation;

namespace Skystair.Game.Tests.Automation;

public sealed class ScriptScenarioTests
{
    [Fact]
    public void Two_cuts_leave_a_narrow_edge_and_the_third_wide_offset_misses()
    {
        var game = new GameHarness();
        using var temp = new TempFolder();
        var file = temp.File("state.json");
        // Three centred taps and two at 0.6 land, giving a score of 5; the third 0.6 misses and
        // ends the run. Coins stay at 3, matching the centred taps alone.
        game.Script("tap", "tap-at 0", "tap-at 0", "tap-at 0", "tap-at 0.6", "tap-at 0.6", "tap-at 0.6", "wait 3", $"dump {file}");
        var state = JsonNode.Parse(File.ReadAllText(file))!;
        Assert.False((bool)state["isGame"]!);
        Assert.Equal(5, (int)state["score"]!);
        Assert.Equal(3, (int)state["runCoins"]!);
        Assert.Equal(6, (int)state["tiles"]!);
        Assert.Equal(0, (int)state["rubble"]!);
        Assert.Equal(5, (int)state["prefs"]!["bestScore"]!);
        Assert.Equal("Game", (string)state["scene"]!);
        Assert.NotNull(state["camera"]!["orthographicSize"]);
    }

    [Theory]
    [InlineData("jump", "unknown command 'jump'")]
    [InlineData("wait soon", "'soon' is not a number")]
    [InlineData("key left", "unknown key 'left'")]
    [InlineData("click btnNowhere 0.5", "no active, interactable button 'btnNowhere'")]
    public void Bad_lines_fail_with_their_line_number_and_reason(string line, string reason)
    {
        var game = new GameHarness();
        var runner = ScriptDriver.Run(game.Engine, new[] { "# a comment", "", line }, 200);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.StartsWith("line 3: ", runner.Failure);
        Assert.Contains(reason, runner.Failure);
    }

    [Fact]
    public void Tap_at_times_out_when_no_run_is_live()
    {
        var game = new GameHarness();
        // The second number is a time-out of one second. The 120 frames are a backstop that should
        // not be reached.
        var runner = ScriptDriver.Run(game.Engine, new[] { "tap-at 0 1" }, 120);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains("no sliding tile", runner.Failure);
    }
}

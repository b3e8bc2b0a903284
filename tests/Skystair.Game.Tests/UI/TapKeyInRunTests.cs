using Skystair.Game.Data;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.UI;

/// <summary>During a run the tap key drops the tile, wherever the keyboard focus stands.</summary>
public sealed class TapKeyInRunTests
{
    [Theory]
    [InlineData(1)] // Tab: the focus on the pause button
    [InlineData(3)]
    [InlineData(-1)] // Shift+Tab
    public void Space_after_moving_the_focus_in_a_run_drops_the_tile_and_never_pauses(int moves)
    {
        var game = new GameHarness();
        game.StartRun();
        game.Script("wait 1.1");
        for (var i = 0; i < Math.Abs(moves); i++) game.Script(moves > 0 ? "key next" : "key previous", "frames 1");
        Assert.NotNull(game.Engine.Ui.Focused);

        game.Script("key tap", "frames 2");
        Assert.False(ControllerUI.instance!.isPause);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(1, Var.currentScore); // the tile dropped onto the base
    }
}

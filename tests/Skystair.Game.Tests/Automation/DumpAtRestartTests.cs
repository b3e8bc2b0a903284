/*
 * Plays a run to its end panel, collects the reward, then clicks the same button again and
 * captures a state dump after each of the next ten frames. Capturing in single frames catches
 * moments when the old run is going and the new one is not yet complete.
 */
using System.Numerics;
using Skystair.Game.Automation;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Tests.Automation;

/// <summary>The state dump can be taken in any frame, those of a run restarting included.</summary>
public sealed class DumpAtRestartTests
{
    [Fact]
    public void A_dump_in_every_frame_of_a_restart_describes_the_game()
    {
        var game = new GameHarness();
        game.StartRun();
        game.TapAt(0f);
        game.TapAt(0f);
        // A bound only 0.2 wide makes the following tap at 0.7 a miss, which ends the run.
        game.Lvl.stackBound = new Vector3(0.2f, 1f, 0.2f);
        game.TapAt(0.7f);
        game.Seconds(2.5f);
        game.Script("click buttonGet", "wait 1.5");
        Assert.True(PanelEndGame.instance!.isGetReward);

        // Queued directly, not through a script, so that the loop below controls each frame after
        // the click.
        game.Engine.Input.Enqueue(new Skystair.Engine.Input.InputEvent(Skystair.Engine.Input.InputEventKind.PointerClick,
            game.Engine.Ui.GetCanvasCenter(PanelEndGame.instance.buttonGet.GetComponent<Skystair.Engine.UI.RectTransform>()!)));
        for (var frame = 0; frame < 10; frame++)
        {
            game.Frames(1);
            var dump = StateDump.Capture(game.Engine);
            Assert.NotNull(dump["scene"]);
        }
        // The run has restarted within the ten frames, so the dumps did span the change.
        Assert.True(ControllerLvl.isGame);
    }
}

using Skystair.Rules;

namespace Skystair.Game.Game;

/// <summary>
/// Plays a recorded run back through the stack controller: each tap falls in the frame in which the tile's
/// time in play reaches the recorded time, and the tile is put at exactly the recorded phase, so the same
/// rules give the same tiles, cuts, perfect drops and score whatever the frame rate. The continue is taken
/// where the run took it.
/// </summary>
public sealed class RunReplay(RunRecord record, string? playerName = null)
{
    /// <summary>Seconds of game time between the replayed miss and its continue, so the viewer sees the miss.</summary>
    public const float ContinueDelay = 1f;

    public RunRecord Record { get; } = record;

    /// <summary>Whose run it is, for the badge: the name given, else the record's.</summary>
    public string? PlayerName { get; } = playerName ?? record.Player;

    /// <summary>The replay has played all of its taps and the run has ended.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Called by the controller after it moved the tile this frame: taps when the next recorded tap is due.</summary>
    public void Step(ControllerLvl lvl)
    {
        var run = lvl.Run;
        var index = run.Taps.Count;
        if (index >= Record.Taps.Count)
        {
            // The recorded run went on without a miss and was ended from the pause panel.
            lvl.EndGame();
            return;
        }
        var tap = Record.Taps[index];
        if (run.TileTime < tap.Time) return;
        run.TileTime = tap.Time;
        lvl.currentTile.Position = run.TilePosition;
        lvl.OnClickCube();
    }

    /// <summary>Whether the recorded run took its continue after the tap just made.</summary>
    public bool ContinuesAfterLastTap(TowerRun run) => Record.Continue == run.Taps.Count - 1;

    public void ScheduleContinue(ControllerLvl lvl) => lvl.Invoke(nameof(ControllerLvl.AddLife), ContinueDelay);

    /// <summary>The replayed run has ended and its closing view is on screen.</summary>
    public void Finished() => IsFinished = true;
}

using Skystair.Engine.Hosting;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;
using Skystair.Rules;

namespace Skystair.Game.UI;

/// <summary>Starts watching a recorded run: the game scene loads again and plays it back.</summary>
public static class ReplayLauncher
{
    /// <summary>
    /// Plays <paramref name="record"/> back as <paramref name="playerName"/>'s run; false (and a message on
    /// the strip) for a run the rules do not reproduce, which would show a tower nobody built.
    /// </summary>
    public static bool Play(GameEngine engine, RunRecord record, string? playerName)
    {
        var verdict = RunCheck.Replay(record);
        if (!verdict.Reproduced)
        {
            engine.Log.Warning($"Replay not played: {verdict.Reason}");
            Refuse();
            return false;
        }
        AppState.For(engine).Run.PendingReplay = new ReplayRequest(record, playerName);
        ControllerLvl.isGame = false;
        Var.isRestart = false;
        engine.Time.TimeScale = 1f;
        engine.Scenes.LoadScene(SceneNames.Game);
        return true;
    }

    /// <summary>The message for a replay that cannot be had (not loaded, not readable).</summary>
    public static void Refuse() => Snackbox.Instance?.ShowMessage(Localizator.GetTextValue("Common.connecting_no_load", false));
}

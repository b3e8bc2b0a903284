using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The best score on the start screen: it shows the player's best and, tapped, plays the run that made it
/// (kept in the data folder). Hidden before a best, and when that run is not kept (an older game made it).
/// </summary>
public sealed class BestReplayButton : Component
{
    public Text scoreText = null!;

    protected override void Start()
    {
        var best = Engine.Preferences.GetInt(PrefKeys.BestScore, 0);
        var path = RunFiles.PathOf(Engine, RunFiles.BestName);
        if (best < 1 || path is null || !File.Exists(path))
        {
            GameObject.SetActive(false);
            return;
        }
        scoreText.Value = best.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickBestReplay()
    {
        ControllerUI.Click();
        var path = RunFiles.PathOf(Engine, RunFiles.BestName);
        var record = path is null ? null : RunFiles.Read(path, out _);
        if (record is null)
        {
            ReplayLauncher.Refuse();
            return;
        }
        ReplayLauncher.Play(Engine, record, record.Player);
    }
}

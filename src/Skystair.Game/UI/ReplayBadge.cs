using Skystair.Engine.Core;
using Skystair.Engine.Scenes;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The badge of a run played back: "REPLAY", whose run it is and a close button, shown for as long as the
/// replay's scene lasts. Closing it (or the back key) leaves the replay for the start screen.
/// </summary>
public sealed class ReplayBadge : Component, IBackKeyDialog
{
    public static ReplayBadge? instance { get => AppState.Live<ReplayBadge>(); set => AppState.SetLive(value); }

    public Text playerText = null!;

    public void OnBackKey() => CloseReplay();

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    /// <summary>Shows the badge for <paramref name="replay"/>.</summary>
    public void Show(RunReplay replay)
    {
        playerText.Value = PrintableText.Name(replay.PlayerName);
        GameObject.SetActive(true);
    }

    /// <summary>Leaves the replay: the game scene again, at its start screen; nothing of the player's changed.</summary>
    public void CloseReplay()
    {
        ControllerUI.Click();
        ControllerLvl.isGame = false;
        Var.isRestart = false;
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(SceneNames.Game);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

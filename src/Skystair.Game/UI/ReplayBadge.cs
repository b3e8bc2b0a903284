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
        playerText.Value = Printable(replay.PlayerName);
        GameObject.SetActive(true);
    }

    /// <summary>A name from a file or the network, shown on one line without control or direction characters.</summary>
    private static string Printable(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        var kept = name.Where(c => !char.IsControl(c) && char.GetUnicodeCategory(c) != System.Globalization.UnicodeCategory.Format);
        return string.Concat(kept).Trim();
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

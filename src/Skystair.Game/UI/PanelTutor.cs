using Skystair.Engine.Scenes;
using Skystair.Game.Analytics;
using Skystair.Game.Data;

namespace Skystair.Game.UI;

/// <summary>
/// The tutorial dialog: a short lesson of the tap. Opened for the first run with a close callback that
/// starts the run, or from the start screen's button with none. Closing it marks the tutorial as seen.
/// </summary>
public sealed class PanelTutor : Component, IBackKeyDialog
{

    /// <summary>The back key: closes the tutorial as its button does.</summary>
    public void OnBackKey() => DestroyWindow();

    /// <summary>Run once when the dialog closes; none when it was opened without <see cref="Show"/>.</summary>
    public Action? closeCallback;

    private bool _closed;

    /// <summary>Counts the tutorial as started and keeps what to do when it closes.</summary>
    public void Show(Action? closeCallback)
    {
        AnalyticsEvents.Instance?.TutorialStart(1);
        this.closeCallback = closeCallback;
    }

    /// <summary>
    /// Closes the tutorial. "tutor" is stored before the callback runs: the first tutorial's callback starts
    /// the run, which tests "tutor" again. A second call before the dialog is gone (a click and the back key
    /// in one frame) does nothing, so the completion is counted and the callback runs once.
    /// </summary>
    public void DestroyWindow()
    {
        if (_closed) return;
        _closed = true;
        AnalyticsEvents.Instance?.TutorialComplete();
        ControllerSound.instance?.PlayClick();
        Engine.Preferences.SetInt(Var.TUTOR, 1);
        var callback = closeCallback;
        closeCallback = null;
        callback?.Invoke();
        Destroy(GameObject);
    }
}

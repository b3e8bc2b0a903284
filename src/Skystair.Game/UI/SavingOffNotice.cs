using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// Tells the player once, on the message strip, that progress is not being saved: the preference file is
/// read-only or may not be read (said at the start), or a save failed (a full disk, a folder gone; said once
/// until a save works again), so coins kept in memory only are not a surprise lost later. Lives for the
/// session, waiting for the strip of the game scene to be free.
/// </summary>
public sealed class SavingOffNotice : Component
{
    public const string TextKey = "Common.saving_off";

    private bool _told;

    /// <summary>Adds the notice's watcher.</summary>
    public static void Build(GameEngine engine) =>
        new GameObject(engine, nameof(SavingOffNotice)).AddComponent<SavingOffNotice>();

    protected override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        var prefs = Engine.Preferences;
        var unsaved = prefs.SavingOffReason is not null || prefs.IsFailingToSave;
        if (!unsaved)
        {
            _told = false; // saving works (again): a later failure is news
            return;
        }
        if (_told) return;
        var strip = Snackbox.Instance;
        if (!strip.IsAlive() || !strip!.IsActiveAndEnabled || strip.isShowing) return;
        strip.ShowMessage(Localizator.GetTextValue(TextKey, false));
        _told = true;
    }
}

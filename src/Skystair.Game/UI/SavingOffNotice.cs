using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Localization;

namespace Skystair.Game.UI;

/// <summary>
/// Tells the player once, on the message strip, that progress is not being saved (the preference file is
/// read-only or may not be read), so kept coins are not a surprise lost later. Lives until the strip of the
/// game scene is free to show it, then goes.
/// </summary>
public sealed class SavingOffNotice : Component
{
    public const string TextKey = "Common.saving_off";

    /// <summary>Adds the notice when the store saves nothing; otherwise does nothing.</summary>
    public static void BuildIfNeeded(GameEngine engine)
    {
        if (engine.Preferences.SavingOffReason is null) return;
        new GameObject(engine, nameof(SavingOffNotice)).AddComponent<SavingOffNotice>();
    }

    protected override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    protected override void Update()
    {
        var strip = Snackbox.Instance;
        if (!strip.IsAlive() || !strip!.IsActiveAndEnabled || strip.isShowing) return;
        strip.ShowMessage(Localizator.GetTextValue(TextKey, false));
        Destroy(GameObject);
    }
}

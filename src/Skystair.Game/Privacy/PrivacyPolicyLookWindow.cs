using Skystair.Engine.Scenes;
using Skystair.Game.Data;

namespace Skystair.Game.Privacy;

/// <summary>
/// The withdrawal window: confirming forgets the acceptance, deletes the install id and asks the game service
/// to delete the player, then the app quits or starts again from its
/// first scene, where the consent window comes back.
/// </summary>
public sealed class PrivacyPolicyLookWindow : Component
{
    /// <summary>The first scene of the app (the splash scene), loaded after a withdrawal with <see cref="AppBehaviour.Reload"/>.</summary>
    public const int FirstSceneIndex = 0;

    public AppBehaviour AppBehaviourAfterDenied = AppBehaviour.Quit;

    public void DeniedPolicy()
    {
        // The dismissal entry stays: only the acceptance is withdrawn, and with it the player at the service.
        // Quitting waits for the service's answer, so the deletion is not cut off; a reload needs not.
        var engine = Engine;
        Consent.ForgetPlayer(engine, AppBehaviourAfterDenied == AppBehaviour.Quit ? engine.Device.Quit : null);
        engine.Preferences.DeleteKey(PrivacyPolicyApplyWindow.PrefsKeyAppear);
        if (AppBehaviourAfterDenied == AppBehaviour.Reload) engine.Scenes.LoadScene(FirstSceneIndex);
    }

    /// <summary>Closes the window without withdrawing anything.</summary>
    public void OnClickCloseWithdrawal() => GameObject.SetActive(false);
}

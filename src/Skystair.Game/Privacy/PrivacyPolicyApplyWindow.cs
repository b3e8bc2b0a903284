using System.Numerics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Tweening;
using Skystair.Engine.UI;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.Privacy;

/// <summary>
/// The consent window: the player opens and reads the policy, then accepts it (the start screen follows)
/// or declines. Declining asks once, in a notice that the game needs consent to run, and then quits
/// without storing anything, so the next start asks again: a stored dismissal would leave the player on
/// a screen with no way forward. Once the acceptance is stored the window never stays on screen again.
/// </summary>
public sealed class PrivacyPolicyApplyWindow : Component
{
    public const string PrefsKeyAppear = PrefKeys.PrivacyAppear;
    public const string PrefsKeyCancel = PrefKeys.PrivacyCancel;

    /// <summary>The frame's size once the policy is open, and how long it takes to grow there.</summary>
    public static readonly Vector2 OpenSize = new(600f, 800f);
    public const float OpenDuration = 0.2f;

    public GameObject? buttonOpenPolicy;
    public GameObject? textPolicy;
    public RectTransform? window;

    /// <summary>The notice shown by the first decline: accept after all, or decline again and quit.</summary>
    public GameObject? consentNotice;

    /// <summary>True once the player accepted or dismissed the window (missing entries read as 0).</summary>
    public bool IsDecided =>
        Engine.Preferences.GetInt(PrefsKeyAppear, 0) == 1 || Engine.Preferences.GetInt(PrefsKeyCancel, 0) == 1;

    protected override void OnEnable()
    {
        // A replay only shows a recorded run: it keeps and sends nothing, so it asks nothing either.
        if (IsDecided || ControllerLvl.instance?.Replay is not null) GameObject.SetActive(false);
    }

    // The frame's size before the policy grew it, to go back to when the policy page closes.
    private Vector2? _closedSize;

    /// <summary>Grows the frame, then shows the policy; the button hides itself while the policy is open.</summary>
    public void OpenPolicy()
    {
        PlayClick();
        buttonOpenPolicy?.SetActive(false);
        if (!window.IsAlive())
        {
            ShowPolicyText();
            return;
        }
        _closedSize ??= window!.SizeDelta;
        window!.DOSizeDelta(OpenSize, OpenDuration).OnComplete(ShowPolicyText);
    }

    /// <summary>The policy page closed (its close icon or the back key): the window is as it was before it opened.</summary>
    public void PolicyClosed()
    {
        if (window.IsAlive() && _closedSize is { } size) window!.SizeDelta = size;
        _closedSize = null;
        buttonOpenPolicy?.SetActive(true);
    }

    public void ApplyPolicy()
    {
        Engine.Preferences.SetInt(PrefsKeyAppear, 1);
        PlayClick();
        if (ControllerUI.instance.IsAlive()) ControllerUI.instance!.ShowStartUI();
        GameObject.SetActive(false);
    }

    /// <summary>The window's decline: shows the notice; without one it quits at once.</summary>
    public void DeclinePolicy()
    {
        PlayClick();
        if (consentNotice.IsAlive()) consentNotice!.SetActive(true);
        else QuitWithoutConsent();
    }

    /// <summary>The notice's decline: the app quits and nothing is stored, so the next start asks again.</summary>
    public void QuitWithoutConsent()
    {
        PlayClick();
        Engine.Log.Info("Consent declined: the app quits and will ask again at the next start.");
        // Nothing was sent before the consent; an install id an earlier start stored goes, and its player with it,
        // before the app quits (at once when there is none).
        var engine = Engine;
        Consent.ForgetPlayer(engine, engine.Device.Quit);
    }

    /// <summary>Dismisses the window without acceptance: no sound and no start screen. No button calls it.</summary>
    public void CancelPolicy()
    {
        Engine.Preferences.SetInt(PrefsKeyCancel, 1);
        GameObject.SetActive(false);
    }

    private void ShowPolicyText()
    {
        if (textPolicy.IsAlive()) textPolicy!.SetActive(true);
    }

    private static void PlayClick()
    {
        if (ControllerSound.instance.IsAlive()) ControllerSound.instance!.PlayClick();
    }
}

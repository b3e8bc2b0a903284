using System.Collections;
using System.Globalization;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;
using Skystair.Engine.UI;
using Skystair.Game.Ads;
using Skystair.Game.Data;
using Skystair.Game.Game;

namespace Skystair.Game.UI;

/// <summary>
/// The last-chance panel after a miss: yes plays a rewarded video that continues the run, no (or the back
/// key, or the countdown running out) ends it. The countdown drains on real time, so it runs on whatever
/// the game's time scale. The tap key does nothing here: a player hammering it through a bad run has not
/// chosen a video (the yes button is no default button, see <c>VideoOfferStyle</c>).
/// </summary>
public sealed class LastHope : Component, IBackKeyDialog
{
    /// <summary>The live panel (the ad manager declines through it).</summary>
    public static LastHope? instance { get => AppState.Live<LastHope>(); set => AppState.SetLive(value); }

    public const string TimerName = "Timer";
    public const string TimerTextName = "Timer/Text";

    /// <summary>Real time between two steps of the countdown.</summary>
    public const float StepSeconds = 0.02f;

    public Image imgTimer = null!;
    public Text txtTimer = null!;

    private bool _ended;

    public void OnBackKey() => OnClickNo();

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        imgTimer = Transform.Find(TimerName)?.GameObject.GetComponent<Image>() ?? imgTimer;
        txtTimer = Transform.Find(TimerTextName)?.GameObject.GetComponent<Text>() ?? txtTimer;
        StartCoroutine(Timer());
    }

    /// <summary>
    /// Drains the ring by a hundredth per step and shows 4, 3, 2, 1; when it is empty (the hundred-and-first
    /// step) the run ends. Steps fall due every <see cref="StepSeconds"/> of real time counted from the frame
    /// the panel appeared, as many in a frame as are due and the remainder carried, so the countdown lasts the
    /// same on every display instead of waiting a frame after each step.
    /// </summary>
    public IEnumerator Timer()
    {
        const float tick = 0.01f;
        ShowNumber();
        // The frame this runs in is the first one after the panel appeared: its time counts.
        double due = Time.UnscaledDeltaTime;
        while (true)
        {
            for (; due >= StepSeconds - DueTolerance; due -= StepSeconds)
            {
                imgTimer.FillAmount -= tick;
                ShowNumber();
                if (imgTimer.FillAmount == 0f)
                {
                    OnClickNo();
                    yield break;
                }
            }
            yield return null;
            due += Time.UnscaledDeltaTime;
        }
    }

    // Frame times are single-precision fractions: a step that falls due exactly on a frame must not wait for the next.
    private const double DueTolerance = 1e-6;

    private void ShowNumber() => txtTimer.Value = ((int)(imgTimer.FillAmount / 0.33f + 1f)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Takes the offer: the video of the continue.</summary>
    public void OnClickYes()
    {
        GameObject.SetActive(false);
        ControllerSound.instance?.PlayClick();
        // Nothing can pay the continue without an ad manager: the run ends as if declined.
        if (!ADS.Offer(ADS.ModeAds.ADDL)) OnClickNo();
    }

    /// <summary>Declines the offer: the run ends. Only the first decline counts.</summary>
    public void OnClickNo()
    {
        GameObject.SetActive(false);
        if (_ended) return;
        _ended = true;
        ControllerSound.instance?.PlayClick();
        ControllerLvl.instance?.EndGame();
    }
}

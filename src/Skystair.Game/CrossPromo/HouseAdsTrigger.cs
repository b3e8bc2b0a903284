using System.Collections;
using Skystair.Engine.Scenes;
using Skystair.Engine.Services;
using Skystair.Engine.Timing;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// When house ads are fetched and shown. Once the player has accepted the privacy terms and the service's
/// address is known, both feeds are asked for, once per process. The icon is on screen only while the start
/// screen is (never during a run) and its picture has come. The full-screen panel shows at most once per
/// process, a moment after the end-game panel of the third run or a later one opened, if its ad is loaded.
/// It yields to the game's own panels, so a run end shows at most one interruption beyond the end card: it
/// waits for a run end that brought no gift panel or free-skin offer and has no rate dialog due, and never
/// opens over another dialog.
/// </summary>
public sealed class HouseAdsTrigger : Component
{
    /// <summary>Seconds of real time the end-game panel is seen alone before the full-screen house ad covers it.</summary>
    public const float FullScreenDelay = 1f;

    public const int FullScreenFromRun = 3;

    private bool _fullScheduled;

    // This run end's end panel has been weighed for the full-screen ad (once a run end, taken or not).
    private bool _runEndWeighed;

    // A gift panel or the free-skin offer stood at this run end: it was the run end's interruption.
    private bool _offerAtRunEnd;

    protected override void Update()
    {
        if (!HouseAdsSwitch.IsOn(Engine)) return;
        var state = CrossPromoState.For(Engine);
        if (!state.IconRequested || !state.FullRequested) Request(state);
        KeepIcon();
        if (ControllerLvl.isGame)
        {
            _runEndWeighed = _offerAtRunEnd = false;
            return;
        }
        if (state.FullShown || _runEndWeighed) return;
        if (Engine.Objects.FindObjectOfType<VideoGiftPanel>() is not null) _offerAtRunEnd = true;
        if (!_fullScheduled && ToviraAds.IsLoaded && Var.CountGame >= FullScreenFromRun && EndPanelOpen())
        {
            _runEndWeighed = true;
            if (_offerAtRunEnd || RateDue()) return;
            _fullScheduled = true;
            StartCoroutine(ShowFullScreen(state));
        }
    }

    private void Request(CrossPromoState state)
    {
        if (Engine.Preferences.GetInt(PrefKeys.PrivacyAppear, 0) != 1) return;
        var endpoint = Engine.Services.Get<HouseAdsEndpoint>();
        if (endpoint is not null && !endpoint.IsSettled) return; // the embedded service is still starting
        if (!state.IconRequested)
        {
            state.IconRequested = true;
            HouseAdsIconStart.Request(Engine);
        }
        if (!state.FullRequested)
        {
            state.FullRequested = true;
            ToviraAds.LoadAd(HouseAdsSwitch.Key(Engine), HouseAdsContext.For(Engine));
        }
    }

    private void KeepIcon()
    {
        var wanted = ToviraAdsIcon.IsLoaded && !ControllerLvl.isGame && StartScreenOpen();
        var icon = ToviraAdsIcon.icon;
        if (wanted && !icon.IsAlive())
        {
            ToviraAdsIcon.Show();
            ToviraAdsIcon.icon?.SetActive(true);
        }
        else if (!wanted && icon.IsAlive() && !icon!.IsDestroyPending)
        {
            ToviraAdsIcon.Destroy();
        }
    }

    private IEnumerator ShowFullScreen(CrossPromoState state)
    {
        yield return new WaitForSecondsRealtime(FullScreenDelay);
        _fullScheduled = false;
        if (state.FullShown || !EndPanelOpen() || RateDue() || DialogOpen()) yield break;
        state.FullShown = true;
        ToviraAds.Show();
    }

    /// <summary>The start screen shows while its shop button does (it grows in and shrinks out with the screen).</summary>
    private static bool StartScreenOpen()
    {
        var ui = ControllerUI.instance;
        return ui.IsAlive() && ui!.btnShop.IsAlive() && ui.btnShop!.GameObject.ActiveInHierarchy;
    }

    /// <summary>The rate dialog is open or on its way (it follows the free-skin offer after a moment).</summary>
    private bool RateDue()
    {
        var ui = ControllerUI.instance;
        return Engine.Objects.FindObjectOfType<RateDial>() is not null || (ui.IsAlive() && ui!.IsInvoking(nameof(ControllerUI.OnClickRate)));
    }

    /// <summary>Any dialog the back key would serve stands open (the shop, the leaderboard, settings...).</summary>
    private bool DialogOpen() => Engine.Objects.FindObjectOfType<IBackKeyDialog>() is not null;

    private static bool EndPanelOpen()
    {
        var ui = ControllerUI.instance;
        return ui.IsAlive() && ui!.PanelEndGame.IsAlive() && ui.PanelEndGame.ActiveInHierarchy;
    }
}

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
/// </summary>
public sealed class HouseAdsTrigger : Component
{
    /// <summary>Seconds of real time the end-game panel is seen alone before the full-screen house ad covers it.</summary>
    public const float FullScreenDelay = 1f;

    public const int FullScreenFromRun = 3;

    private bool _fullScheduled;

    protected override void Update()
    {
        if (!HouseAdsSwitch.IsOn(Engine)) return;
        var state = CrossPromoState.For(Engine);
        if (!state.IconRequested || !state.FullRequested) Request(state);
        KeepIcon();
        if (!_fullScheduled && !state.FullShown && ToviraAds.IsLoaded && Var.CountGame >= FullScreenFromRun && EndPanelOpen())
        {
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
        if (state.FullShown || !EndPanelOpen()) { _fullScheduled = false; yield break; }
        state.FullShown = true;
        ToviraAds.Show();
    }

    /// <summary>The start screen shows while its shop button does (it grows in and shrinks out with the screen).</summary>
    private static bool StartScreenOpen()
    {
        var ui = ControllerUI.instance;
        return ui.IsAlive() && ui!.btnShop.IsAlive() && ui.btnShop!.GameObject.ActiveInHierarchy;
    }

    private static bool EndPanelOpen()
    {
        var ui = ControllerUI.instance;
        return ui.IsAlive() && ui!.PanelEndGame.IsAlive() && ui.PanelEndGame.ActiveInHierarchy;
    }
}

using Skystair.Engine.Scenes;
using Skystair.Game.Ads;
using Skystair.Game.Boot;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.UI;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// When house ads are fetched and shown. Once per app start, after the consent, both feeds are requested
/// (the icon's through the ad manager). The icon is put on the start screen once its picture is there and
/// taken away while a run is played. The full-screen panel comes at most once per app start, a moment after
/// the end panel of the third run or a later one, and only when its ad has loaded. The setting "HouseAds"
/// = false, or a game key that cannot go into an address, turns both off.
/// </summary>
public sealed class HouseAdTriggers : Component
{
    /// <summary>How long the end panel is seen before the full-screen ad covers it (real time).</summary>
    public const float FullScreenDelay = 1.2f;

    private float _endPanelSince = -1f;

    private static HouseAdSession Session
    {
        get
        {
            var session = AppState.Live<HouseAdSession>();
            if (session is null)
            {
                session = new HouseAdSession();
                AppState.SetLive(session);
            }
            return session;
        }
    }

    protected override void Update()
    {
        var session = Session;
        if (!session.Checked) Check(session);
        if (session.Off) return;
        var ads = ADS.Instance;
        if (!session.Requested && ads.IsAlive() && Engine.Preferences.GetInt(PrefKeys.PrivacyAppear, 0) == 1)
        {
            session.Requested = true;
            ads!.RequestToviraAds();
            ToviraAds.LoadAd(ads.ToviraId, ads);
        }
        KeepIcon();
        MaybeShowFullScreen(session);
    }

    private void Check(HouseAdSession session)
    {
        session.Checked = true;
        if (!HouseAdEndpoint.IsEnabled(Engine))
        {
            session.Off = true;
            Engine.Log.Info("House ads are off (setting HouseAds).");
            return;
        }
        var key = ADS.Instance?.ToviraId ?? "";
        if (!HouseAdEndpoint.IsKey(key))
        {
            session.Off = true;
            Engine.Log.Warning("House ads are off: the game key (setting ToviraId) must be 1 to 64 letters, digits, '-' or '_'.");
        }
    }

    /// <summary>The icon is on the start screen only: made when its picture is there, gone during a run.</summary>
    private void KeepIcon()
    {
        // The start screen proper: its start prompt is there until the scene's first run starts.
        var onStartScreen = !ControllerLvl.isGame && Engine.Preferences.GetInt(PrefKeys.PrivacyAppear, 0) == 1
            && ControllerUI.instance is { } ui && ui.StartScreen.btnStart.IsAlive();
        var icon = ToviraAdsIcon.icon;
        if (!onStartScreen)
        {
            if (icon.IsAlive()) ToviraAdsIcon.Destroy();
            return;
        }
        if (icon.IsAlive() || !ToviraAdsIcon.IsLoaded) return;
        ToviraAdsIcon.Show();
        ToviraAdsIcon.icon?.SetActive(true);
    }

    private void MaybeShowFullScreen(HouseAdSession session)
    {
        var endPanel = ControllerUI.instance?.PanelEndGame;
        var endShown = endPanel.IsAlive() && endPanel!.ActiveInHierarchy;
        if (!endShown)
        {
            _endPanelSince = -1f;
            return;
        }
        if (_endPanelSince < 0f) _endPanelSince = Engine.Time.RealTime;
        if (session.FullScreenShown || Var.CountGame < 3 || !ToviraAds.IsLoaded) return;
        if (Engine.Time.RealTime - _endPanelSince < FullScreenDelay) return;
        session.FullScreenShown = true;
        ToviraAds.Show();
    }
}

using Skystair.Game.Analytics;
using Skystair.Game.Data;
using Skystair.Game.Game;
using Skystair.Game.Localization;
using Skystair.Game.Privacy;
using Skystair.Game.UI;

namespace Skystair.Game.Boot;

/// <summary>
/// The game keeps its singletons and player data in statics, as one process runs one app. A second game in
/// the same process (tests, benchmarks) starts from here, as a freshly started app would.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        Var.ResetStatics();
        ControllerLvl.isGame = false;
        ControllerLvl.instance = null;
        ControllerSound.instance = null;
        AnalyticsAdapter.Instance = null;
        AnalyticsEvents.Instance = null;
        Localizator.ResetStatics();
        LocalizationManager.isInit = false;
        ControllerUI.instance = null;
        PanelEndGame.instance = null;
        Snackbox.Instance = null;
        PrivacyLocalizator.ResetStatics();
        Ads.ADS.Instance = null;
        LastHope.instance = null;
    }
}

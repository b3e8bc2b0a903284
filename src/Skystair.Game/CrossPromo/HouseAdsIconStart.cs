using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Ads;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The one place the icon feed is started from, once per process after the consent: for the ad manager's
/// key, with its requests on the ad manager, which outlives every scene.
/// </summary>
public static class HouseAdsIconStart
{
    public static void Request(GameEngine engine)
    {
        var ads = ADS.Instance;
        if (ads.IsAlive()) ToviraAdsIcon.LoadAd(ads!.ToviraId, ads);
        else engine.Log.Warning("House ads: no ad manager to start the icon feed.");
    }
}

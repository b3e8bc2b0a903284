using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Ads;

namespace Skystair.Game.CrossPromo;

/// <summary>The one place the icon feed is started from, once per process after the consent: the ad manager asks for it.</summary>
public static class HouseAdsIconStart
{
    public static void Request(GameEngine engine)
    {
        var ads = ADS.Instance;
        if (ads.IsAlive()) ads!.RequestToviraAds();
        else engine.Log.Warning("House ads: no ad manager to start the icon feed.");
    }
}

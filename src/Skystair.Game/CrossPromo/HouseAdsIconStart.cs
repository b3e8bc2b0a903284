using Skystair.Engine.Hosting;

namespace Skystair.Game.CrossPromo;

/// <summary>The one place the icon feed is started from, once per process after the consent.</summary>
public static class HouseAdsIconStart
{
    public static void Request(GameEngine engine) => ToviraAdsIcon.LoadAd(HouseAdsSwitch.Key(engine), HouseAdsContext.For(engine));
}

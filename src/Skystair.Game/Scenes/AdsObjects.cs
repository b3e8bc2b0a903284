using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;
using Skystair.Game.Ads;

namespace Skystair.Game.Scenes;

/// <summary>The ad manager of the first scene, with the service ids of the settings and the payees of its rewards; it survives scene loads.</summary>
public static class AdsObjects
{
    public const string Name = "ADS";

    public static ADS Build(GameEngine engine)
    {
        var config = ProjectConfig.FromSettings(engine.Services.Get<AppSettings>());
        return engine.Build(() =>
        {
            var ads = new GameObject(engine, Name).AddComponent<ADS>();
            ads.Android = config;
            ads.Payees = new RewardPayees();
            return ads;
        });
    }
}

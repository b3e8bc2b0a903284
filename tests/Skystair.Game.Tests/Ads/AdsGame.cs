using Skystair.Engine.Core;
using Skystair.Engine.Storage;
using Skystair.Game.Ads;

namespace Skystair.Game.Tests.Ads;

/// <summary>A headless game whose ad manager talks to test-driven video services, with the shipped settings.</summary>
internal sealed class AdsGame
{
    public AdsGame(IPreferences? prefs = null, int seed = 1)
    {
        Game = new GameHarness(prefs, seed, services: engine =>
        {
            engine.Services.Register(ShippedSettings(engine.Log));
            Videos.Register(engine);
        });
    }

    public GameHarness Game { get; }
    public FakeVideoServices Videos { get; } = new();
    public FakePrimaryVideo Primary => Videos.Primary;
    public FakeFallbackVideo Fallback => Videos.Fallback;
    public ADS Ads => ADS.Instance ?? throw new InvalidOperationException("no ad manager");

    /// <summary>The program's own settings file, without environment overrides.</summary>
    public static AppSettings ShippedSettings(ILog log) =>
        new(Path.Combine(AppContext.BaseDirectory, "Assets", AppSettings.FileName), null, log, _ => null);

    /// <summary>Asks for a video in <paramref name="mode"/> the way an offering screen does.</summary>
    public void Offer(ADS.ModeAds mode, int index = 0)
    {
        Ads.modeReward = mode;
        Ads.indexReward = index;
        Ads.ShowVideoAds();
    }

    public string[] RewardEvents() => Game.Events().Where(e => e.StartsWith("AD_REW", StringComparison.Ordinal)).ToArray();
}

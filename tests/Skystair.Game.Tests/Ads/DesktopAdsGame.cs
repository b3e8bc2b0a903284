using Skystair.Engine.Services;
using Skystair.Engine.Storage;
using Skystair.Game.Ads;
using Skystair.Platform.Ads;

namespace Skystair.Game.Tests.Ads;

/// <summary>A headless game with the desktop's simulated video services, behaving as <c>--ads</c> would make them.</summary>
internal sealed class DesktopAdsGame
{
    public DesktopAdsGame(VideoBehaviour behaviour, IPreferences? prefs = null, int seed = 1)
    {
        Game = new GameHarness(prefs, seed, services: engine =>
        {
            var settings = AdsGame.ShippedSettings(engine.Log);
            engine.Services.Register(settings);
            Player = new VideoPlayer(engine);
            engine.Services.Register<IRewardedVideoService>(new DesktopRewardedVideoService(engine, Player, behaviour));
            engine.Services.Register<IFallbackVideoService>(new DesktopFallbackVideoService(Player, behaviour, settings.Get("RewardedTag"), engine.Log));
        });
    }

    public GameHarness Game { get; }
    public VideoPlayer Player { get; private set; } = null!;
    public ADS Ads => ADS.Instance ?? throw new InvalidOperationException("no ad manager");

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds: the primary service's events come from a
    /// worker thread, so their frame is not fixed. Fails after <paramref name="maxSeconds"/> of game time.
    /// </summary>
    public void Until(Func<bool> condition, float maxSeconds = 3f)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        var frames = (int)(maxSeconds / GameHarness.Step);
        for (var i = 0; !condition(); i++)
        {
            Assert.True(i < frames && DateTime.UtcNow < deadline, "the condition did not come true in time");
            Game.Frames(1);
            if (i > frames / 2) Thread.Sleep(1);
        }
    }

    public string[] RewardEvents() => Game.Events().Where(e => e.StartsWith("AD_REW", StringComparison.Ordinal)).ToArray();
}

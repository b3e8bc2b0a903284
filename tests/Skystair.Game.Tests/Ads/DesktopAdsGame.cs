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
    /// Runs frames until <paramref name="condition"/> holds. The primary service's events come from a worker
    /// thread, so their frame is not fixed: after <paramref name="maxSeconds"/> of game time it goes on a
    /// frame at a time, giving a slow thread up to ten seconds of wall time before failing.
    /// </summary>
    public void Until(Func<bool> condition, float maxSeconds = 3f)
    {
        var frames = (int)(maxSeconds / GameHarness.Step);
        for (var i = 0; i < frames && !condition(); i++) Game.Frames(1);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(2);
            Game.Frames(1);
        }
        Assert.True(condition(), "the condition did not come true in time");
    }

    public string[] RewardEvents() => Game.Events().Where(e => e.StartsWith("AD_REW", StringComparison.Ordinal)).ToArray();
}

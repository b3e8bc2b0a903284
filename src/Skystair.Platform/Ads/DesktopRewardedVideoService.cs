/*
 * Hands out a single video object, built together with the service, which plays through the given
 * player and can ask at any time whether Initialize has accepted an app id.
 */
using Skystair.Engine.Core;
using Skystair.Engine.Hosting;
using Skystair.Engine.Services;

namespace Skystair.Platform.Ads;

/// <summary>The desktop's primary rewarded-video service: one shared video object played by our own player.</summary>
public sealed class DesktopRewardedVideoService : IRewardedVideoService
{
    private readonly DesktopRewardBasedVideoAd _video;
    private readonly ILog _log;

    public DesktopRewardedVideoService(GameEngine engine, VideoPlayer player, VideoBehaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _log = engine.Log;
        // The flag goes in as a lambda because it is still false here; a plain value would never
        // show the video that Initialize has since run.
        _video = new DesktopRewardBasedVideoAd(engine, player, behaviour, () => IsInitialized);
    }

    public bool IsInitialized { get; private set; }

    public IRewardBasedVideoAd RewardBasedVideo => _video;

    public void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId))
        {
            _log.Warning("Rewarded video service: no app id; it stays off and loads nothing.");
            return;
        }
        IsInitialized = true;
        _log.Info("Rewarded video service initialised.");
    }
}

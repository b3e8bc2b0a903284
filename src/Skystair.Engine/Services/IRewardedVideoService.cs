namespace Skystair.Engine.Services;

/// <summary>
/// The primary rewarded-video ad service: initialised once with the app's id, it hands out one shared
/// rewarded-video object that loads and shows one video at a time.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>Starts the service for the app; calls before it are logged and ignored by the service.</summary>
    void Initialize(string appId);

    /// <summary>The one rewarded-video object of the app; the same object on every call.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }
}

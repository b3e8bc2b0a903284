namespace Skystair.Engine.Services;

/// <summary>
/// The shared rewarded-video object of <see cref="IRewardedVideoService"/>. Its two events may be raised
/// on any thread, as a real service does from its own threads: a handler must not touch game state.
/// </summary>
public interface IRewardBasedVideoAd
{
    /// <summary>The player watched far enough to earn the reward. Raised at most once per shown video.</summary>
    event EventHandler<VideoReward>? OnAdRewarded;

    /// <summary>The video was closed, watched or not. Raised once per shown video, after any reward of it.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Starts loading a video for the ad unit; a video loaded earlier and not shown is dropped.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>True while a loaded video waits to be shown.</summary>
    bool IsLoaded();

    /// <summary>Shows the loaded video; without one it does nothing.</summary>
    void Show();
}

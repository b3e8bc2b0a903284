namespace Skystair.Engine.Services;

/// <summary>
/// The fallback rewarded-video ad service: shows the video of a named placement and reports one result
/// for it. The result callback runs on the main loop.
/// </summary>
public interface IFallbackVideoService
{
    /// <summary>Whether the service can run on this device at all.</summary>
    bool IsSupported { get; }

    bool IsInitialized { get; }

    void Initialize(string appId);

    /// <summary>True when a video of <paramref name="placementId"/> can be shown now.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows the placement's video; <paramref name="onResult"/> gets its one result.</summary>
    void Show(string placementId, Action<VideoShowResult> onResult);
}

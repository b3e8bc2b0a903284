using Skystair.Engine.Core;
using Skystair.Engine.Services;

namespace Skystair.Platform.Ads;

/// <summary>
/// The desktop's fallback rewarded-video service: supported here, ready after initialisation for its one
/// named placement when it has videos at all, and reporting each show's result on the main loop.
/// </summary>
public sealed class DesktopFallbackVideoService(VideoPlayer player, VideoBehaviour behaviour, string placement, ILog log)
    : IFallbackVideoService
{
    public bool IsSupported => true;

    public bool IsInitialized { get; private set; }

    private bool Fills => behaviour is VideoBehaviour.Fallback or VideoBehaviour.FallbackSkip;

    public void Initialize(string appId)
    {
        if (string.IsNullOrWhiteSpace(appId))
        {
            log.Warning("Fallback video service: no app id; it stays off.");
            return;
        }
        IsInitialized = true;
        log.Info("Fallback video service initialised.");
    }

    public bool IsReady(string placementId) =>
        IsInitialized && Fills && !string.IsNullOrEmpty(placementId) && placementId == placement && !player.IsShowing;

    public void Show(string placementId, Action<VideoShowResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        if (!IsReady(placementId))
        {
            log.Warning("Fallback video: the placement is not ready; the show failed.");
            onResult(VideoShowResult.Failed);
            return;
        }
        player.Play(viewerGivesUp: behaviour == VideoBehaviour.FallbackSkip,
            watched => onResult(watched ? VideoShowResult.Finished : VideoShowResult.Skipped));
    }
}

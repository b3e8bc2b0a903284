using Skystair.Engine.Hosting;
using Skystair.Engine.Scenes;

namespace Skystair.Platform.Ads;

/// <summary>
/// Plays the videos of both simulated services, one at a time, as a full-window overlay. Runs on the main
/// loop; its clock is the engine's real time, so a headless run with a fixed step plays a video in the
/// same number of frames every time.
/// </summary>
public sealed class VideoPlayer(GameEngine engine)
{
    /// <summary>Length of the clip: the reward is earned when it has played this long.</summary>
    public const float ClipSeconds = 5f;

    /// <summary>When a viewer who does not watch to the end closes the video.</summary>
    public const float ViewerGivesUpAfter = 1.5f;

    private VideoOverlay? _showing;

    public bool IsShowing => _showing.IsAlive() && !_showing!.HasEnded;

    /// <summary>
    /// Shows a video. <paramref name="onEnd"/> gets true when it played to its end, false when it was closed
    /// before (the close button, the back key, or a viewer who gives up). False when one is already showing.
    /// </summary>
    public bool Play(bool viewerGivesUp, Action<bool> onEnd)
    {
        ArgumentNullException.ThrowIfNull(onEnd);
        if (IsShowing) return false;
        _showing = VideoOverlayBuilder.Build(engine);
        _showing.Begin(ClipSeconds, viewerGivesUp ? ViewerGivesUpAfter : null, onEnd);
        return true;
    }
}

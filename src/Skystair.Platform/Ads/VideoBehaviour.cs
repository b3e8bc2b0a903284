namespace Skystair.Platform.Ads;

/// <summary>How the simulated video services of the desktop behave, and how the simulated viewer acts.</summary>
public enum VideoBehaviour
{
    /// <summary>The primary service fills every request; the viewer watches each video to its end.</summary>
    Watch,
    /// <summary>The primary service fills every request; the viewer closes each video early.</summary>
    Close,
    /// <summary>Neither service ever has a video.</summary>
    None,
    /// <summary>The primary service never fills; the fallback placement is ready and is watched to its end.</summary>
    Fallback,
    /// <summary>The primary service never fills; the fallback placement is ready and the viewer skips it.</summary>
    FallbackSkip,
}

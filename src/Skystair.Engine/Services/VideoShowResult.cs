namespace Skystair.Engine.Services;

/// <summary>How a video of the fallback service ended.</summary>
public enum VideoShowResult
{
    Failed,
    Skipped,
    Finished,
}

namespace Skystair.Desktop.Tests;

/// <summary>A test that opens a real window: reported as skipped, with the reason, where there is no display.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayRequirement.SkipReason is { } reason) Skip = reason;
    }
}

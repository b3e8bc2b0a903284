namespace Skystair.Desktop.Tests;

/// <summary>A window test over a table of cases: every case is reported as skipped, with the reason, where there is no display.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayRequirement.SkipReason is { } reason) Skip = reason;
    }
}

namespace Skystair.Desktop.Tests;

/// <summary>A window test over a table of cases: every case is reported as skipped, with the reason, where there is no display.</summary>
[AttributeUsage(AttributeTargets.Method)]
[Xunit.Sdk.TraitDiscoverer(DisplayTraitDiscoverer.TypeName, DisplayTraitDiscoverer.AssemblyName)]
public sealed class WindowTheoryAttribute : TheoryAttribute, Xunit.Sdk.ITraitAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayRequirement.SkipReason is { } reason) Skip = reason;
    }
}

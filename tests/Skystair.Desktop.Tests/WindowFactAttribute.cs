namespace Skystair.Desktop.Tests;

/// <summary>A test that opens a real window: reported as skipped, with the reason, where there is no display.</summary>
[AttributeUsage(AttributeTargets.Method)]
[Xunit.Sdk.TraitDiscoverer(DisplayTraitDiscoverer.TypeName, DisplayTraitDiscoverer.AssemblyName)]
public sealed class WindowFactAttribute : FactAttribute, Xunit.Sdk.ITraitAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayRequirement.SkipReason is { } reason) Skip = reason;
    }
}

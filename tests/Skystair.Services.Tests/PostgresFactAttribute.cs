namespace Skystair.Services.Tests;

/// <summary>A test that needs the PostgreSQL cluster: skipped without one, unless the run requires it (then it fails).</summary>
[Xunit.Sdk.TraitDiscoverer(PostgresTraitDiscoverer.TypeName, PostgresTraitDiscoverer.AssemblyName)]
public sealed class PostgresFactAttribute : FactAttribute, Xunit.Sdk.ITraitAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.SkipReason is { } reason) Skip = reason;
    }
}

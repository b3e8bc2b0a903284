namespace Skystair.Services.Tests;

/// <summary>A test that needs the PostgreSQL cluster: skipped without one, unless the run requires it (then it fails).</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.ClusterConnectionString is null && !TestPostgres.Required)
            Skip = $"no PostgreSQL cluster ({TestPostgres.Variable} is not set; run through scripts/with-postgres)";
    }
}

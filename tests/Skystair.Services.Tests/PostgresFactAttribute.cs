namespace Skystair.Services.Tests;

/// <summary>A test that needs the PostgreSQL cluster: skipped without one, unless the run requires it (then it fails).</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestPostgres.SkipReason is { } reason) Skip = reason;
    }
}

using System.Reflection;
using Xunit.Sdk;

namespace Skystair.Services.Tests;

/// <summary>
/// The PostgreSQL case of a test run on each storage: reported as skipped, with the reason, when no cluster is
/// given, unless the run requires PostgreSQL (then it runs and fails).
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresDataAttribute : DataAttribute
{
    public PostgresDataAttribute()
    {
        if (TestPostgres.SkipReason is { } reason) Skip = reason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod) => [[StoreKind.Postgres]];
}

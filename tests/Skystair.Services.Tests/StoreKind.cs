namespace Skystair.Services.Tests;

/// <summary>The storage a test server runs on.</summary>
public enum StoreKind
{
    Sqlite,
    Postgres,
}

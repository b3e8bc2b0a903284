using System.Collections;
using System.Reflection;
using Xunit.Sdk;

namespace Skystair.Services.Tests;

/// <summary>
/// The cases of a test on one storage: <c>[StoreData(StoreKind.Sqlite)]</c> and <c>[StoreData(StoreKind.Postgres)]</c>
/// run it on each. The PostgreSQL cases are reported as skipped, with the reason, when no cluster is given,
/// unless the run requires PostgreSQL (then they run and fail). With <paramref name="rowsMember"/>, a static
/// member of the test class giving rows, each row runs on the storage (the storage comes first).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class StoreDataAttribute : DataAttribute
{
    private readonly StoreKind _store;
    private readonly string? _rowsMember;

    public StoreDataAttribute(StoreKind store, string? rowsMember = null)
    {
        _store = store;
        _rowsMember = rowsMember;
        if (store == StoreKind.Postgres && TestPostgres.SkipReason is { } reason) Skip = reason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        if (_rowsMember is null) return [[_store]];
        var type = testMethod.DeclaringType!;
        var member = type.GetProperty(_rowsMember, BindingFlags.Public | BindingFlags.Static)?.GetValue(null)
            ?? throw new ArgumentException($"{type.Name} has no public static property {_rowsMember}");
        return ((IEnumerable)member).Cast<object[]>().Select(row => (object[])[_store, .. row]).ToList();
    }
}

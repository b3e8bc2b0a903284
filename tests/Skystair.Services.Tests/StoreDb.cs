/*
 * Gives a storage test a migrated database of its own, as a SQLite file in a temporary folder or a
 * new PostgreSQL database. CreateAsync is the way in; Another opens more stores on the same data,
 * and ExecuteAsync runs SQL past the stores. Disposal closes the stores and then removes the
 * database.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>
/// A store on a fresh database of either kind, migrated, with plain SQL beside it (what an operator or another
/// service could run) and further stores on the same database (other instances).
/// </summary>
internal sealed class StoreDb : IAsyncDisposable
{
    /// <summary>
    /// Either _postgres is set, or _folder and _sqlitePath are. The other methods tell the kind of
    /// storage by whether _postgres is null.
    /// </summary>
    private readonly TempFolder? _folder;
    private readonly string? _postgres;
    private readonly string? _sqlitePath;
    private readonly List<SqlGameStore> _others = [];

    private StoreDb(SqlGameStore store, TempFolder? folder, string? postgres, string? sqlitePath)
    {
        Store = store;
        _folder = folder;
        _postgres = postgres;
        _sqlitePath = sqlitePath;
    }

    public SqlGameStore Store { get; }

    public static async Task<StoreDb> CreateAsync(StoreKind kind)
    {
        StoreDb db;
        if (kind == StoreKind.Sqlite)
        {
            var folder = new TempFolder("skystair-store");
            var path = Path.Combine(folder.Path, SqliteGameStore.FileName);
            db = new StoreDb(new SqliteGameStore(path), folder, null, path);
        }
        else
        {
            var postgres = await TestPostgres.CreateDatabaseAsync();
            db = new StoreDb(new PostgresGameStore(postgres), null, postgres, null);
        }
        await db.Store.MigrateAsync(default);
        return db;
    }

    /// <summary>Another instance's store on the same database.</summary>
    public SqlGameStore Another()
    {
        // Not migrated again, as CreateAsync has already done that; remembered so that
        // DisposeAsync closes it.
        SqlGameStore store = _postgres is not null ? new PostgresGameStore(_postgres) : new SqliteGameStore(_sqlitePath!);
        _others.Add(store);
        return store;
    }

    public async Task ExecuteAsync(string sql)
    {
        // Without pooling, the SQLite file is released as soon as this connection is disposed.
        await using DbConnection connection = _postgres is not null ? new NpgsqlConnection(_postgres) : new SqliteConnection($"Data Source={_sqlitePath};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var store in _others.Append(Store))
            if (store is IAsyncDisposable disposable) await disposable.DisposeAsync();
        if (_postgres is not null) await TestPostgres.DropDatabaseAsync(_postgres);
        // Pooled connections keep the SQLite file open, which can block its deletion, so the pools
        // are emptied before the folder goes.
        SqliteConnection.ClearAllPools();
        _folder?.Dispose();
    }
}

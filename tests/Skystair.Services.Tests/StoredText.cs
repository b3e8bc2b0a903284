/*
 * Reads the players table straight from the server's database, past the service, so that a test
 * can search what is really stored. AllAsync picks the SQLite file or the PostgreSQL database by
 * kind, which must be the kind the server was started with.
 */
using Microsoft.Data.Sqlite;
using Npgsql;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>Every text value of the players table, as the database holds it.</summary>
public static class StoredText
{
    public static async Task<string> AllAsync(TestServer server, StoreKind kind)
    {
        // The || operator joins text in both databases, so one query serves both. It gives NULL if
        // any column is NULL, and GetString would then throw.
        const string sql = "SELECT player_id || ' ' || install_hash || ' ' || token_hash || ' ' || name FROM players";
        var rows = new List<string>();
        if (kind == StoreKind.Sqlite)
        {
            await using var connection = new SqliteConnection($"Data Source={Path.Combine(server.DataDirectory, SqliteGameStore.FileName)}");
            await connection.OpenAsync();
            await using var command = new SqliteCommand(sql, connection);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync()) rows.Add(reader.GetString(0));
        }
        else
        {
            await using var connection = new NpgsqlConnection(server.PostgresConnectionString);
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand(sql, connection);
            await using var reader = await command.ExecuteReaderAsync();
            while (await reader.ReadAsync()) rows.Add(reader.GetString(0));
        }
        // One line per player; an empty table gives an empty string.
        return string.Join('\n', rows);
    }
}

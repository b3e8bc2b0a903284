using System.Data.Common;
using Npgsql;

namespace Skystair.Services.Hosting;

/// <summary>
/// Why the service cannot start, told as one line an operator can act on, instead of an exception's stack trace.
/// </summary>
public static class StartRefusal
{
    /// <summary>PostgreSQL's code for a connection to a database that does not exist.</summary>
    private const string MissingDatabase = "3D000";

    /// <summary>Whether <paramref name="e"/> is a failure to reach or use the database, which a line describes.</summary>
    public static bool IsDatabaseFailure(Exception e) =>
        e is DbException or IOException or TimeoutException or InvalidOperationException;

    /// <summary>
    /// The line for a database failure at start. A PostgreSQL database is never created by the service (its owner
    /// and settings are the operator's choice), so a missing one names the command that creates it.
    /// </summary>
    public static string Describe(Exception e, string? postgresConnectionString)
    {
        if (e is PostgresException { SqlState: MissingDatabase } && postgresConnectionString is not null)
        {
            var database = new NpgsqlConnectionStringBuilder(postgresConnectionString).Database ?? "skystair";
            return $"The PostgreSQL database \"{database}\" does not exist: create it (createdb {database}, " +
                   $"or CREATE DATABASE {database}; in psql), then run Skystair.Services {CommandLine.MigrateWord} with the same settings.";
        }
        return $"The database does not answer: {OneLine(e.Message)}";
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}

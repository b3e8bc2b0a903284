/*
 * Runs the service's command line and checks what it prints, its exit code and what it leaves on
 * disk. ServiceCommand.RunAsync starts it with the given arguments and returns the code and both
 * output streams, while each test passes a temporary data folder so that files created by the run
 * can be looked at. The parsing of help words is also tested directly on CommandLine.WantsHelp.
 */
using Microsoft.Data.Sqlite;
using Skystair.Services.Hosting;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Help wins wherever it stands, even after an option that would otherwise start the server or
    /// change a database.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--urls", "http://127.0.0.1:1", "--help")]
    [InlineData("--migrate", "--help")]
    public async Task Help_prints_the_options_and_exits_0_without_starting_the_server(params string[] args)
    {
        using var dataDir = new TempFolder("skystair-help");
        var (exitCode, output, errors) = await ServiceCommand.RunAsync([.. args, "--data-dir", dataDir.Path]);

        Assert.Equal(0, exitCode);
        Assert.Equal("", errors);
        foreach (var option in new[] { "--help", "--migrate", "--urls", "--data-dir", "ConnectionStrings:Postgres" }) Assert.Contains(option, output);
        // Nothing was created: neither the server nor the schema started.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dataDir.Path));
    }

    /// <summary>
    /// The third case has "help" as the value of --data-dir, which does not count as asking for
    /// help, while "-?" counts even after other options.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(false, "--urls", "http://127.0.0.1:5080")]
    [InlineData(false, "--data-dir", "help")]
    [InlineData(true, "--help")]
    [InlineData(true, "--data-dir", "x", "-?")]
    public void Only_a_help_word_asks_for_help(bool wanted, params string[] args) =>
        Assert.Equal(wanted, CommandLine.WantsHelp(args));

    [Theory]
    [InlineData("--migrate")]
    [InlineData("--migrate", "--urls", "http://127.0.0.1:1")]
    public async Task Migrate_creates_the_schema_and_exits_0_without_listening(params string[] args)
    {
        using var dataDir = new TempFolder("skystair-migrate");
        var (exitCode, output, errors) = await ServiceCommand.RunAsync([.. args, "--data-dir", dataDir.Path]);

        Assert.True(exitCode == 0, errors);
        Assert.Contains("up to date", output);
        // ReadOnly keeps SQLite from creating a missing file, so a migration that wrote nothing
        // fails here instead of showing an empty database.
        await using var connection = new SqliteConnection($"Data Source={Path.Combine(dataDir.Path, SqliteGameStore.FileName)};Mode=ReadOnly");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name IN ('players', 'scores') ORDER BY name";
        var tables = new List<string>();
        await using (var reader = await command.ExecuteReaderAsync())
            while (await reader.ReadAsync()) tables.Add(reader.GetString(0));
        Assert.Equal(["players", "scores"], tables);

        // A second run finds the schema current and still exits 0.
        Assert.Equal(0, (await ServiceCommand.RunAsync([.. args, "--data-dir", dataDir.Path])).ExitCode);
        // Pooled connections would keep the database file open, and the temporary folder is about
        // to be deleted.
        SqliteConnection.ClearAllPools();
    }

    [Fact]
    public async Task Migrate_against_a_database_that_does_not_answer_exits_1_with_one_line()
    {
        using var dataDir = new TempFolder("skystair-migrate");
        // Nothing is expected to listen on port 1, and Timeout=5 bounds the wait if the attempt
        // hangs instead of being refused.
        var (exitCode, _, errors) = await ServiceCommand.RunAsync("--migrate", "--data-dir", dataDir.Path,
            "--ConnectionStrings:Postgres=Host=127.0.0.1;Port=1;Username=nobody;Database=skystair;Timeout=5");

        Assert.Equal(1, exitCode);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("The schema could not be applied", errors);
        // Stack trace lines start with "at", so this, with the single-line check above, keeps an
        // exception dump out of what the operator sees.
        Assert.DoesNotContain(" at ", errors);
    }
}

/*
 * Signs players in and reports runs over HTTP against a test server whose clock the tests move by
 * hand. Expiry is checked by advancing that clock, ownership of an install id by exhausting the
 * sign-ups an address is allowed, and the upgrade by writing a version 3 SQLite file before the
 * server starts on it. The results show mostly in the status of later requests, made with tokens
 * from earlier sign-ins or from the prepared database.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Skystair.Contracts;
using Skystair.Services.Players;

namespace Skystair.Services.Tests;

/// <summary>Tokens that expire and are renewed by signing in, and install ids that cannot be taken over cheaply.</summary>
public sealed class AccountTests
{
    /// <summary>
    /// A null setting leaves Accounts:TokenDays unset, so the first row checks the default of 90
    /// days.
    /// </summary>
    public static TheoryData<string?, int> Lifetimes => new() { { null, 90 }, { "7", 7 } };

    [Theory]
    [StoreData(StoreKind.Sqlite, nameof(Lifetimes))]
    [StoreData(StoreKind.Postgres, nameof(Lifetimes))]
    public async Task A_token_works_for_its_lifetime_and_a_sign_in_with_it_afterwards_issues_a_fresh_one(StoreKind kind, string? setting, int days)
    {
        var settings = new Dictionary<string, string?>(TestServer.Unverified) { ["RateLimits:SignUpsPerAddress"] = "1" };
        if (setting is not null) settings["Accounts:TokenDays"] = setting;
        await using var server = await TestServer.StartAsync(kind, settings);
        var install = TestServer.NewInstallId();
        var ann = await server.SignInAsync("Ann", install);

        // The clock stops one minute before the lifetime ends and then one minute after it. For 7
        // days that is 6 days 23:59, where a report is accepted, and 7 days 00:01, where it is
        // refused.
        server.Clock.Advance(TimeSpan.FromDays(days) - TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(ann.Token, 5)).StatusCode);
        server.Clock.Advance(TimeSpan.FromMinutes(2));
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(ann.Token, 6), HttpStatusCode.Unauthorized);
        await ProblemAssert.IsProblemAsync(await server.SendAsync(HttpMethod.Put, "/v1/players/me", ann.Token, new RenameRequest("Eve")), HttpStatusCode.Unauthorized);

        // The expired token still proves the install: the sign-in is no new sign-up (the address has none left).
        var renewed = await server.SignInAsync("Ann", install, ann.Token);
        Assert.Equal(ann.PlayerId, renewed.PlayerId);
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(renewed.Token, 7)).StatusCode);
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(ann.Token, 8), HttpStatusCode.Unauthorized);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Taking_an_install_id_over_without_its_current_token_counts_as_a_sign_up(StoreKind kind)
    {
        await using var server = await TestServer.StartAsync(kind, new Dictionary<string, string?> { ["RateLimits:SignUpsPerAddress"] = "2" });
        var install = TestServer.NewInstallId();
        var ann = await server.SignInAsync("Ann", install);
        var bob = await server.SignInAsync("Bob");

        // The two sign-ins above use up the limit of 2. Claiming the install id with no token,
        // another player's token or an unknown one needs a third sign-up, so each attempt ends in
        // 429 instead of replacing the owner's token.
        foreach (var token in new[] { null, bob.Token, "not-a-real-token-at-all" })
        {
            var response = await server.SendAsync(HttpMethod.Post, "/v1/players", token, new SignInRequest(install, "Mallory"));
            await ProblemAssert.IsProblemAsync(response, HttpStatusCode.TooManyRequests);
        }
        // Ann's token still works and her install still signs in with it.
        Assert.Equal(HttpStatusCode.OK, (await server.SendAsync(HttpMethod.Post, "/v1/runs", ann.Token)).StatusCode);
        Assert.Equal(ann.PlayerId, (await server.SignInAsync("Ann", install, ann.Token)).PlayerId);
    }

    [Fact]
    public async Task Players_of_an_older_database_keep_their_names_get_keys_and_their_tokens_count_from_the_upgrade()
    {
        using var folder = new TempFolder("skystair-upgrade");
        // The table stores only this token's hash, so the plain text is kept for the requests at
        // the end.
        const string oldToken = "old-token-0123456789abcdef";
        await using (var connection = new SqliteConnection($"Data Source={Path.Combine(folder.Path, Storage.SqliteGameStore.FileName)}"))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // The schema as it stood at version 3, with two players whose names already look alike.
            command.CommandText = $"""
                CREATE TABLE schema_version (version INTEGER NOT NULL);
                INSERT INTO schema_version VALUES (1), (2), (3);
                CREATE TABLE players (player_id TEXT PRIMARY KEY, install_hash TEXT NOT NULL UNIQUE, token_hash TEXT NOT NULL UNIQUE, name TEXT NOT NULL);
                CREATE TABLE scores (board_id TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players (player_id), score INTEGER NOT NULL,
                    reached INTEGER NOT NULL, run BLOB, offline BOOLEAN NOT NULL DEFAULT FALSE, PRIMARY KEY (board_id, player_id));
                CREATE INDEX scores_rank ON scores (board_id, score DESC, reached);
                CREATE INDEX scores_reached ON scores (reached);
                CREATE TABLE ad_clicks (ad_key TEXT NOT NULL, feed TEXT NOT NULL, clicks BIGINT NOT NULL, PRIMARY KEY (ad_key, feed));
                CREATE TABLE issued_runs (run_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, seed TEXT NOT NULL, issued_at BIGINT NOT NULL, used_at BIGINT);
                CREATE TABLE local_runs (player_id TEXT NOT NULL, seed TEXT NOT NULL, used_at BIGINT NOT NULL, PRIMARY KEY (player_id, seed));
                INSERT INTO players VALUES ('9b1d0000000000000000000000000000', 'i1', '{Secrets.Hash(oldToken)}', 'Admin');
                INSERT INTO players VALUES ('9b1d0000000000000000000000000001', 'i2', 't2', 'Аdmin');
                """;
            await command.ExecuteNonQueryAsync();
        }
        // Disposing a pooled connection returns it to the pool with the file still open. Clearing
        // the pools closes it before the server opens the same database.
        SqliteConnection.ClearAllPools();

        // The data-dir setting points at the prepared folder, so the server has to carry the
        // version 3 tables forward before it can answer.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?>(TestServer.Unverified) { ["data-dir"] = folder.Path });
        var names = await server.GetAsync<List<PlayerProfile>>("/v1/players?ids=9b1d0000000000000000000000000000,9b1d0000000000000000000000000001");
        // The second name starts with a Cyrillic letter that looks like a Latin A. Both existing
        // names must survive unchanged although they look alike, while a new player asking for the
        // same name gets # and four digits added.
        Assert.Equal(["Admin", "Аdmin"], names.Select(p => p.Name));
        Assert.Matches(@"^admin#\d{4}$", (await server.SignInAsync("admin")).Name);

        // The old players table has no issue time, so the token's lifetime runs from the upgrade:
        // it works at first and is refused 91 days later, one day past the default of 90.
        Assert.Equal(HttpStatusCode.OK, (await server.ReportAsync(oldToken, 5)).StatusCode);
        server.Clock.Advance(TimeSpan.FromDays(91));
        await ProblemAssert.IsProblemAsync(await server.ReportAsync(oldToken, 6), HttpStatusCode.Unauthorized);
    }
}

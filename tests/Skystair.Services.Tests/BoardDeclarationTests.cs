/*
 * Checks where leaderboards come from. BoardCatalog.Load merges the built-in boards with those in
 * a data folder's JSON file, and a running server answers only for boards it knows that way. Some
 * tests call the catalog directly on a temporary folder, others go through HTTP with TestServer.
 * In both cases the file has to be in place before the catalog loads. The last test writes an
 * older SQLite database by hand and starts a server on it, to show that its scores are still
 * served.
 */
using System.Net;
using System.Net.Http.Json;
using Microsoft.Data.Sqlite;
using Skystair.Contracts;
using Skystair.Services.Leaderboards;

namespace Skystair.Services.Tests;

/// <summary>Boards exist only where declared: the defaults, the settings and the data folder's leaderboards.json.</summary>
public sealed class BoardDeclarationTests
{
    [Theory]
    [InlineData("POST", "/v1/leaderboards/never-declared/scores")]
    [InlineData("GET", "/v1/leaderboards/never-declared/top")]
    [InlineData("GET", "/v1/leaderboards/never-declared/runs/9b1d0000000000000000000000000000")]
    public async Task An_undeclared_board_is_not_found_and_creates_nothing(string method, string path)
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified);
        var ann = await server.SignInAsync("Ann");
        // The token is valid and the POST carries a well-formed score, so the board's id is what
        // makes the answer a 404.
        var response = await server.SendAsync(new HttpMethod(method), path, ann.Token, method == "POST" ? new ScoreReport(5) : null);
        await ProblemAssert.IsProblemAsync(response, HttpStatusCode.NotFound);
    }

    [Fact]
    public void The_data_folders_file_declares_boards_beside_the_defaults_and_may_redeclare_one()
    {
        using var folder = new TempFolder("skystair-boards");
        // Besides the comment, the file has a trailing comma after its last board. Strict JSON
        // forbids both, so this text also fixes how lenient the reader must stay.
        File.WriteAllText(Path.Combine(folder.Path, BoardCatalog.FileName), """
            {
              // Comments are allowed in a hand-written file.
              "boards": [
                {"id": "weekly", "period": "weekly", "keep": 4},
                {"id": "daily", "period": "daily", "keep": 2},
              ]
            }
            """);
        var catalog = BoardCatalog.Load(folder.Path, []);
        // The file names weekly first, yet the result is ordered by id. The file's daily replaces
        // the default one instead of standing beside it, so it appears once with keep 2, and main,
        // which the file leaves out, is still there.
        Assert.Equal(
            [new BoardDefinition("daily", BoardPeriod.Daily, BoardSort.Descending, 2),
             new BoardDefinition("main", BoardPeriod.AllTime, BoardSort.Descending, 0),
             new BoardDefinition("weekly", BoardPeriod.Weekly, BoardSort.Descending, 4)],
            catalog.All);
    }

    [Fact]
    public async Task A_server_reads_the_file_of_its_data_folder()
    {
        // The callback gets the builder, whose configuration already holds the data folder's path,
        // so the file exists before the server reads its boards.
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, TestServer.Unverified, configure: builder =>
            File.WriteAllText(Path.Combine(builder.Configuration["data-dir"]!, BoardCatalog.FileName), """{"boards": [{"id": "season-1"}]}"""));
        var ann = await server.SignInAsync("Ann");
        var report = await server.ReportAsync(ann.Token, 9, "season-1");
        Assert.Equal(new ScoreReportResult(9, 1, 9), await report.Content.ReadFromJsonAsync<ScoreReportResult>());
        // The declaration gives an id and nothing else, so this pins the default period.
        Assert.Equal("all-time", (await server.TopAsync("season-1")).Period);
    }

    /// <summary>
    /// Each row pairs a file with a part of the message it must cause. The first four are
    /// well-formed but hold a value that is not allowed, such as keep -1. The last three fail while
    /// being read: a number written as a string, a key given twice, and text that breaks off.
    /// </summary>
    public static TheoryData<string, string> BrokenFiles => new()
    {
        { """{"boards": [{"id": "has space"}]}""", "id must be" },
        { """{"boards": [{"id": "x", "period": "monthly"}]}""", "period must be" },
        { """{"boards": [{"id": "x", "sort": "random"}]}""", "sort must be" },
        { """{"boards": [{"id": "x", "period": "daily", "keep": -1}]}""", "keep must be" },
        { """{"boards": [{"id": "x", "keep": "7"}]}""", "not a board declaration" },
        { """{"boards": [{"id": "x", "id": "y"}]}""", "not a board declaration" },
        { """{"boards": [""", "not a board declaration" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_declaration_stops_the_start_with_its_reason(string json, string reason)
    {
        using var folder = new TempFolder("skystair-boards");
        File.WriteAllText(Path.Combine(folder.Path, BoardCatalog.FileName), json);
        // Load itself throws, so a bad file is reported before there is a catalog to serve from.
        var error = Assert.Throws<InvalidDataException>(() => BoardCatalog.Load(folder.Path, []));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public async Task Scores_kept_before_boards_had_periods_stay_on_their_all_time_board()
    {
        using var folder = new TempFolder("skystair-upgrade");
        var path = Path.Combine(folder.Path, Storage.SqliteGameStore.FileName);
        // The schema as it stood at version 3, with one score.
        await using (var connection = new SqliteConnection($"Data Source={path}"))
        {
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            // The tables are spelled out here because the current code would create the current
            // schema. The rows 1, 2 and 3 in schema_version mark those steps as done, and scores
            // has no column for a period, so the start has to upgrade a table that already holds a
            // row.
            command.CommandText = """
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
                INSERT INTO players VALUES ('9b1d0000000000000000000000000000', 'i', 't', 'Old timer');
                INSERT INTO scores (board_id, player_id, score, reached) VALUES ('main', '9b1d0000000000000000000000000000', 77, 1);
                """;
            await command.ExecuteNonQueryAsync();
        }
        // Disposing a pooled SQLite connection keeps the file open in the pool. Clearing the pools
        // closes it before the server opens the same file.
        SqliteConnection.ClearAllPools();

        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, new Dictionary<string, string?> { ["data-dir"] = folder.Path });
        // The old row names no period, so it must show up when main is asked for without one. Its
        // score of 77 is the only one, hence rank 1.
        Assert.Equal([new RankedScore("9b1d0000000000000000000000000000", 1, 77)], (await server.TopAsync()).Scores);
    }
}

using Skystair.Services.Leaderboards;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>
/// Ranks come from per-score counts that triggers keep: they must match a plain ordering of the rows after any
/// write, including writes the store itself never makes (an operator's SQL, rows moved out and back).
/// </summary>
public sealed class RankCountTests
{
    // Scores on both sides of the 128- and 16,384-wide blocks, ties inside and across them, the ends of the range.
    private static readonly long[] Scores = [0, 127, 128, 129, 255, 256, 16_383, 16_384, 16_385, 16_384, 128, 40_000, 999_999, 1_000_000, 127, 0, 70_000, 16_511, 16_512];

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Ranks_match_the_order_of_the_rows_after_every_kind_of_write(StoreKind kind)
    {
        await using var db = await StoreDb.CreateAsync(kind);
        var high = new BoardKey("main", "", BoardSort.Descending);
        var low = new BoardKey("fast", "2027-01-01", BoardSort.Ascending);
        var players = new List<string>();
        for (var i = 0; i < Scores.Length; i++)
        {
            var id = $"p{i:D2}";
            players.Add(id);
            await db.Store.SignInAsync("i" + id, id, id, id, "t" + id, 0, default);
            await db.Store.ReportScoreAsync(high, id, Scores[i], null, default);
            await db.Store.ReportScoreAsync(low, id, Scores[^(i + 1)], null, default);
        }
        await AssertExactAsync(db, high, players);
        await AssertExactAsync(db, low, players);

        // Raises inside a block, across one block, across a wide block; a worse report changes nothing.
        foreach (var (player, score) in new[] { (0, 1L), (1, 200), (2, 20_000), (3, 5) })
        {
            await db.Store.ReportScoreAsync(high, players[player], score, null, default);
            await db.Store.ReportScoreAsync(low, players[player], score, null, default);
        }
        await AssertExactAsync(db, high, players);
        await AssertExactAsync(db, low, players);

        Assert.True(await db.Store.DeletePlayerAsync(players[13], default));
        players.RemoveAt(13);
        await AssertExactAsync(db, high, players);

        // An operator's own SQL: a row moved to a held table and back, a score set by hand, a row deleted.
        await db.ExecuteAsync("CREATE TABLE held AS SELECT * FROM scores WHERE player_id = 'p04'");
        await db.ExecuteAsync("DELETE FROM scores WHERE player_id = 'p04'");
        await AssertExactAsync(db, high, players.Where(p => p != "p04").ToList());
        await db.ExecuteAsync("INSERT INTO scores SELECT * FROM held");
        await db.ExecuteAsync("UPDATE scores SET score = 16390 WHERE player_id = 'p05' AND board_id = 'main'");
        await db.ExecuteAsync("DELETE FROM scores WHERE player_id = 'p06' AND board_id = 'main'");
        await AssertExactAsync(db, high, players.Where(p => p != "p06").ToList());
        await AssertExactAsync(db, low, players);

        // A reset board ranks its next score first.
        await db.ExecuteAsync("DELETE FROM scores WHERE board_id = 'main'");
        var after = await db.Store.ReportScoreAsync(high, players[0], 3, null, default);
        Assert.Equal(1, after.Rank);
        Assert.Equal(0, await db.Store.DeletePeriodsBeforeAsync("fast", "2027-01-01", default));
        Assert.Equal(players.Count, await db.Store.DeletePeriodsBeforeAsync("fast", "2027-01-02", default));
        Assert.Equal(1, (await db.Store.ReportScoreAsync(low, players[1], 900, null, default)).Rank);
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_database_from_before_the_counts_gets_them_filled_on_migration(StoreKind kind)
    {
        await using var db = await StoreDb.CreateAsync(kind);
        var board = BoardKey.AllTime("main");
        var players = new List<string>();
        for (var i = 0; i < Scores.Length; i++)
        {
            var id = $"p{i:D2}";
            players.Add(id);
            await db.Store.SignInAsync("i" + id, id, id, id, "t" + id, 0, default);
            await db.Store.ReportScoreAsync(board, id, Scores[i], null, default);
        }
        // As if the counts had never been made, with the rows left in place.
        await db.ExecuteAsync(kind == StoreKind.Sqlite
            ? "DROP TRIGGER scores_count_insert; DROP TRIGGER scores_count_delete; DROP TRIGGER scores_count_update; DROP TABLE score_counts"
            : "DROP TRIGGER scores_count ON scores; DROP FUNCTION scores_count(); DROP TABLE score_counts");
        await db.ExecuteAsync("DELETE FROM schema_version WHERE version = 5");

        await db.Store.MigrateAsync(default);
        await AssertExactAsync(db, board, players);
        await db.Store.ReportScoreAsync(board, players[0], 500_000, null, default);
        await AssertExactAsync(db, board, players);
    }

    /// <summary>
    /// Every player's rank read alone, and every cursor's page start, against the rows' plain order (score,
    /// then who reached it first), which reads no count.
    /// </summary>
    private static async Task AssertExactAsync(StoreDb db, BoardKey board, IReadOnlyList<string> players)
    {
        var ordered = await db.Store.GetPageAsync(board, 1000, null, default);
        Assert.Equal(players.Order(), ordered.Select(r => r.PlayerId).Order());
        var better = board.Sort == BoardSort.Descending ? -1 : 1;
        for (var i = 1; i < ordered.Count; i++)
        {
            var (a, b) = (ordered[i - 1], ordered[i]);
            Assert.True(a.Score.CompareTo(b.Score) * better < 0 || (a.Score == b.Score && a.Reached < b.Reached), $"{a} then {b}");
        }
        var ranked = await db.Store.GetRowsAsync(board, players.ToList(), default);
        Assert.Equal(ordered.Select((r, i) => (r.PlayerId, i + 1L)), ranked.Select(r => (r.PlayerId, r.Rank)));
        foreach (var row in ordered)
        {
            var alone = Assert.Single(await db.Store.GetRowsAsync(board, [row.PlayerId], default));
            Assert.Equal(ordered.ToList().IndexOf(row) + 1, alone.Rank);
            var next = await db.Store.GetPageAsync(board, 1, row.Cursor, default);
            if (next.Count > 0) Assert.Equal(alone.Rank + 1, next[0].Rank);
        }
    }
}

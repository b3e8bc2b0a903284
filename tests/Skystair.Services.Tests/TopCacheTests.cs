using Skystair.Services.Leaderboards;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>
/// Each instance keeps a copy of a board's first rows; whatever writes the board, through whichever instance or
/// by hand, the next read of any instance must show the rows as the database holds them.
/// </summary>
public sealed class TopCacheTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task Every_instance_reads_the_top_as_stored_after_any_write(StoreKind kind)
    {
        await using var db = await StoreDb.CreateAsync(kind);
        var reader = db.Another();
        var board = BoardKey.AllTime("main");
        // More rows than an instance keeps, so that writes below the last kept row leave the copy standing.
        var players = Enumerable.Range(0, BoardTops.Depth + 20).Select(i => $"p{i:D3}").ToList();
        foreach (var (id, i) in players.Select((p, i) => (p, i)))
        {
            await db.Store.SignInAsync("i" + id, id, id, id, "t" + id, 0, default);
            await db.Store.ReportScoreAsync(board, id, 1000 + 10 * i, null, default);
        }
        await AssertTopAsync(reader, db, board);

        // Below the kept rows, then into them through the other instance, then a tie with the last kept row.
        await db.Store.ReportScoreAsync(board, "p000", 1005, null, default);
        await AssertTopAsync(reader, db, board);
        await db.Store.ReportScoreAsync(board, "p001", 5000, null, default);
        await AssertTopAsync(reader, db, board);
        var last = (await db.Store.GetPageAsync(board, 500, new RankCursor(long.MaxValue, 0), default))[BoardTops.Depth - 1];
        await db.Store.ReportScoreAsync(board, "p002", last.Score, null, default);
        await AssertTopAsync(reader, db, board);

        // By hand: a kept row's metadata, kept rows deleted (the next row moves up into the copy), the last kept one too, a reset.
        await db.ExecuteAsync("UPDATE scores SET metadata = 'edited' WHERE player_id = 'p110'");
        await AssertTopAsync(reader, db, board);
        await db.ExecuteAsync("DELETE FROM scores WHERE player_id = 'p120'");
        await AssertTopAsync(reader, db, board);
        var kept = await reader.GetPageAsync(board, BoardTops.Depth, null, default);
        await db.ExecuteAsync($"DELETE FROM scores WHERE player_id = '{kept[^1].PlayerId}'");
        await AssertTopAsync(reader, db, board);
        await db.ExecuteAsync("DELETE FROM scores WHERE board_id = 'main'");
        Assert.Empty(await reader.GetPageAsync(board, 50, null, default));
        await db.Store.ReportScoreAsync(board, "p003", 7, null, default);
        Assert.Equal(["p003"], (await reader.GetPageAsync(board, 50, null, default)).Select(r => r.PlayerId));
    }

    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_board_shorter_than_the_copy_shows_each_new_row_on_both_sorts(StoreKind kind)
    {
        await using var db = await StoreDb.CreateAsync(kind);
        var reader = db.Another();
        foreach (var board in new[] { new BoardKey("high", "", BoardSort.Descending), new BoardKey("low", "2027-01-04", BoardSort.Ascending) })
            for (var i = 0; i < 4; i++)
            {
                var id = $"{board.BoardId}{i}";
                await db.Store.SignInAsync("i" + id, id, id, id, "t" + id, 0, default);
                await db.Store.ReportScoreAsync(board, id, 50 + i * (i % 2 == 0 ? 7 : -3), null, default);
                await AssertTopAsync(reader, db, board);
            }
    }

    /// <summary>The reader's first page against the rows read past a cursor, which no copy serves.</summary>
    private static async Task AssertTopAsync(SqlGameStore reader, StoreDb db, BoardKey board)
    {
        var before = board.Sort == BoardSort.Descending ? new RankCursor(long.MaxValue, 0) : new RankCursor(long.MinValue, 0);
        var stored = await db.Store.GetPageAsync(board, BoardTops.Depth, before, default);
        foreach (var count in new[] { 50, BoardTops.Depth })
        {
            var top = await reader.GetPageAsync(board, count, null, default);
            Assert.Equal(stored.Take(count), top);
        }
    }
}

using Skystair.Services.Leaderboards;
using Skystair.Services.Storage;

namespace Skystair.Services.Tests;

/// <summary>
/// A report whose token was checked before a ban committed reaches the database after it: the write itself
/// refuses a banned player, so the ban's move of the rows cannot leave one behind.
/// </summary>
public sealed class BanRaceTests
{
    [Theory]
    [StoreData(StoreKind.Sqlite)]
    [StoreData(StoreKind.Postgres)]
    public async Task A_report_arriving_after_the_ban_writes_nothing_and_is_refused(StoreKind kind)
    {
        await using var db = await StoreDb.CreateAsync(kind);
        var main = new BoardKey("main", "", BoardSort.Descending);
        foreach (var id in new[] { "ann", "bob" })
            await db.Store.SignInAsync("i" + id, id, id, id, "t" + id, 0, default);
        await db.Store.ReportScoreAsync(main, "ann", 50, null, default);
        await db.Store.ReportScoreAsync(main, "bob", 40, null, default);
        Assert.True(await db.Store.BanAsync("ann", default));

        // As the endpoint would after its own check saw the player unbanned: a better score, then a first one on another board.
        await Assert.ThrowsAsync<PlayerBannedException>(() => db.Store.ReportScoreAsync(main, "ann", 90, null, default));
        await Assert.ThrowsAsync<PlayerBannedException>(() => db.Store.ReportScoreAsync(new BoardKey("fast", "", BoardSort.Ascending), "ann", 9, null, default));

        var top = await db.Store.GetPageAsync(main, 10, null, default);
        Assert.Equal([("bob", 1L, 40L)], top.Select(r => (r.PlayerId, r.Rank, r.Score)));
        // The unban brings back the score held at the ban, not the refused one.
        Assert.True(await db.Store.UnbanAsync("ann", default));
        top = await db.Store.GetPageAsync(main, 10, null, default);
        Assert.Equal([("ann", 1L, 50L), ("bob", 2L, 40L)], top.Select(r => (r.PlayerId, r.Rank, r.Score)));
    }
}

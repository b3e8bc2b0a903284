/*
 * Answers a top-list request in one pass: board and period are resolved to a BoardKey, the options
 * are checked, and one of three store reads fills the page. The checks that need no store come
 * first, except those on ids and cursor, which sit in their own branches. The caller's own rank is
 * then added from the same key, so it belongs to the same board and period as the rows.
 */
using Skystair.Contracts;
using Skystair.Services.Hosting;
using Skystair.Services.Players;
using Skystair.Services.Storage;

namespace Skystair.Services.Leaderboards;

/// <summary>
/// <c>GET /v1/leaderboards/{id}/top</c>: a page from the top (<c>count</c>, then <c>cursor</c> = the last
/// page's <c>next</c>), the rows around the caller (<c>around=me</c>: <c>count</c> above and below), or the rows of
/// given players (<c>ids=</c>: friends), in a period (<c>period=</c>).
/// </summary>
public static class TopLists
{
    public static async Task<IResult> ReadAsync(string id, int? count, string? period, string? around, string? cursor, string? ids,
        IGameStore store, BoardCatalog boards, TimeProvider clock, HttpContext context)
    {
        if (Boards.Find(boards, id, out var problem) is not { } board) return problem!;
        if (PeriodQuery.Resolve(board, period, clock.GetUtcNow(), out problem) is not { } periodKey) return problem!;
        var key = new BoardKey(board.Id, periodKey, board.Sort);
        if (new[] { around, cursor, ids }.Count(p => p is not null) > 1)
            return Problems.BadRequest("around, cursor and ids cannot be combined.");
        if (around is not null and not "me") return Problems.BadRequest("around takes only 'me' (with the bearer token).");

        var maximum = around is null ? ServiceLimits.MaximumTopCount : ServiceLimits.MaximumAroundCount;
        // With around=me the count applies to each side, so the default of 5 asks for five rows
        // above and five below.
        var rows = count ?? (around is null ? ServiceLimits.DefaultTopCount : 5);
        if (rows < 1 || rows > maximum) return Problems.BadRequest($"count must be from 1 to {maximum}.");

        PlayerRecord? player = null;
        // An anonymous caller may read the list and simply gets no rank of their own, but a
        // request that sends an Authorization header must resolve to a player, even for a plain
        // page.
        if (context.Request.Headers.Authorization.Count > 0 || around is not null)
        {
            player = await CurrentPlayer.FindAsync(context, store);
            if (player is null) return Problems.Unauthorized();
        }
        var ct = context.RequestAborted;
        IReadOnlyList<BoardRow> page;
        string? next = null;
        if (around is not null) page = await store.GetAroundAsync(key, player!.PlayerId, rows, ct);
        else if (ids is not null)
        {
            var wanted = PlayerIds.Parse(ids);
            if (wanted is null) return Problems.BadRequest($"ids is 1 to {ServiceLimits.MaximumProfileIds} player ids, separated by commas.");
            page = await store.GetRowsAsync(key, wanted, ct);
        }
        else
        {
            RankCursor? after = null;
            // A cursor that does not decode is refused rather than read as null, which would
            // silently restart at the top.
            if (cursor is not null && (after = PageCursor.Decode(cursor)) is null)
                return Problems.BadRequest("cursor is not the next of a top list.");
            // One row more than asked tells whether there is a next page.
            var read = await store.GetPageAsync(key, rows + 1, after, ct);
            page = read.Take(rows).ToList();
            // With count 10, 11 rows are read and 10 returned; the cursor is taken from the tenth,
            // so the eleventh opens the next page. An absent next therefore means the list ended.
            if (read.Count > rows) next = PageCursor.Encode(page[^1].Cursor);
        }

        OwnRank? me = null;
        if (player is not null)
        {
            // The second read happens only when the caller is not on the page; me stays null if
            // that finds no row either.
            var own = page.FirstOrDefault(r => r.PlayerId == player.PlayerId)
                      ?? (await store.GetRowsAsync(key, [player.PlayerId], ct)).FirstOrDefault();
            if (own is not null) me = new OwnRank(own.Rank, own.Score);
        }
        return Results.Ok(new TopScoresResponse(
            page.Select(r => new RankedScore(r.PlayerId, r.Rank, r.Score, r.HasRun, r.Offline, r.Metadata)).ToList(),
            me, next, BoardDefinition.NameOf(periodKey)));
    }
}

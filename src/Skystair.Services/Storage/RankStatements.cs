using System.Globalization;
using Skystair.Services.Leaderboards;

namespace Skystair.Services.Storage;

/// <summary>
/// The statements that rank, written for one sort: only the comparison and the order differ between a board
/// whose highest score is best and one whose lowest is. Ties always go to whoever reached the score first.
/// </summary>
internal sealed class RankStatements
{
    /// <summary>The columns every read of rows selects, in <see cref="BoardRow"/>'s order (the rank aside).</summary>
    public const string RowColumns = "player_id, score, run IS NOT NULL, offline, metadata, reached";

    /// <param name="playerRowLock">What the report's check of the player's ban adds so that a ban committing
    /// meanwhile waits for the report, or the report for the ban (PostgreSQL's <c>FOR SHARE</c>; SQLite's one
    /// writer already orders them).</param>
    public RankStatements(BoardSort sort, string nextReachExpression, string playerRowLock = "")
    {
        var descending = sort == BoardSort.Descending;
        var better = descending ? ">" : "<";
        var worse = descending ? "<" : ">";
        var order = descending ? "DESC" : "ASC";
        var reverse = descending ? "ASC" : "DESC";
        string F(string format) => string.Format(CultureInfo.InvariantCulture, format, better, worse, order, reverse, nextReachExpression, RowColumns, playerRowLock);

        // The whole best-only-improves rule in one statement: the row is written only when the new score beats
        // the stored one, so concurrent reports through any number of instances keep the best. The run (null for
        // a bare score), its offline mark and the metadata travel with the score, so they always belong to the best.
        // A player banned while the report was on its way writes nothing: the ban's move of their rows has
        // either already run, or waits for this write and takes it along.
        ReportScore = F("""
            INSERT INTO scores (board_id, period, player_id, score, reached, run, offline, metadata)
            SELECT @board_id, @period, @player_id, @score, {4}, @run, @offline, @metadata
            WHERE EXISTS (SELECT 1 FROM players WHERE player_id = @player_id AND NOT banned{6})
            ON CONFLICT (board_id, period, player_id) DO UPDATE
                SET score = excluded.score, reached = excluded.reached, run = excluded.run, offline = excluded.offline,
                    metadata = excluded.metadata
            WHERE excluded.score {0} scores.score
            """);
        // The rank sums the per-score counts ahead (see ScoreCounts) and counts only the ties inside the index.
        RankedRows = $"""
            SELECT s.player_id, s.score, s.run IS NOT NULL, s.offline, s.metadata, s.reached,
                   {ScoreCounts.Ahead(descending, "s.board_id", "s.period", "s.score", "s.reached", "<")} + 1
            FROM scores s
            WHERE s.board_id = @board_id AND s.period = @period AND
            """;
        Top = F("""
            SELECT {5} FROM scores
            WHERE board_id = @board_id AND period = @period
            ORDER BY score {2}, reached ASC
            LIMIT @count
            """);
        After = F("""
            SELECT {5} FROM scores
            WHERE board_id = @board_id AND period = @period AND (score {1} @score OR (score = @score AND reached > @reached))
            ORDER BY score {2}, reached ASC
            LIMIT @count
            """);
        AtOrAhead = "SELECT " + ScoreCounts.Ahead(descending, "@board_id", "@period", "@score", "@reached", "<=");
        // Nearest first: the rows just ahead of a place, read from it upwards.
        Ahead = F("""
            SELECT {5} FROM scores
            WHERE board_id = @board_id AND period = @period AND (score {0} @score OR (score = @score AND reached < @reached))
            ORDER BY score {3}, reached DESC
            LIMIT @count
            """);
    }

    public string ReportScore { get; }

    /// <summary>Ranked rows of chosen players: the caller appends the condition on <c>s.player_id</c>.</summary>
    public string RankedRows { get; }

    public string Top { get; }

    /// <summary>The rows after a cursor (@score, @reached), in rank order.</summary>
    public string After { get; }

    /// <summary>How many rows rank at or ahead of a cursor: the rank of the row after it, less one.</summary>
    public string AtOrAhead { get; }

    public string Ahead { get; }
}

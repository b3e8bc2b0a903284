using System.Globalization;
using System.Text;

namespace Skystair.Services.Storage;

/// <summary>
/// How many rows each board period holds per score, and per block of 2^7 and 2^14 scores, so that a rank sums a
/// few hundred counts at most instead of counting every row ahead. The counts are kept by triggers on
/// <c>scores</c>, inside the transaction of whatever statement writes it (reports, deletions, moderation,
/// archive sweeps), so no write path can forget them and they are always exact.
/// </summary>
public static class ScoreCounts
{
    /// <summary>The block widths, as shifts of the score, coarsest first: the order every trigger locks counts in.</summary>
    public static readonly int[] Shifts = [14, 7, 0];

    /// <summary><c>shift</c> is the block's width in bits (0: one score); <c>bucket</c> is the score shifted by it.</summary>
    public const string Table = """
        CREATE TABLE score_counts (
            board_id TEXT NOT NULL,
            period TEXT NOT NULL,
            shift INTEGER NOT NULL,
            bucket BIGINT NOT NULL,
            counted BIGINT NOT NULL,
            PRIMARY KEY (board_id, period, shift, bucket));
        """;

    /// <summary>Fills the counts from the rows already there; run once, after the triggers exist.</summary>
    public static string Fill => "INSERT INTO score_counts (board_id, period, shift, bucket, counted) "
        + string.Join(" UNION ALL ", Shifts.Select(s => F(
            "SELECT board_id, period, {0}, score >> {0}, COUNT(*) FROM scores GROUP BY board_id, period, score >> {0}", s)));

    /// <summary>
    /// SQLite's triggers: an update moves a count only at the levels whose block changed, so most raises touch
    /// two or three count rows.
    /// </summary>
    public static string SqliteTriggers
    {
        get
        {
            var insert = new StringBuilder();
            var delete = new StringBuilder();
            var update = new StringBuilder();
            foreach (var s in Shifts)
            {
                var moved = F("NOT (new.board_id = old.board_id AND new.period = old.period AND (new.score >> {0}) = (old.score >> {0}))", s);
                insert.Append(Add("VALUES (new.board_id, new.period, {0}, new.score >> {0}, 1)", s));
                delete.Append(Take(s, "TRUE"));
                update.Append(Take(s, moved)).Append(Add("SELECT new.board_id, new.period, {0}, new.score >> {0}, 1 WHERE " + moved, s));
            }
            return $"""
                CREATE TRIGGER scores_count_insert AFTER INSERT ON scores BEGIN
                {insert}END;
                CREATE TRIGGER scores_count_delete AFTER DELETE ON scores BEGIN
                {delete}END;
                CREATE TRIGGER scores_count_update AFTER UPDATE OF board_id, period, score ON scores BEGIN
                {update}END;
                """;

            static string Take(int s, string when) => F(
                "UPDATE score_counts SET counted = counted - 1 WHERE board_id = old.board_id AND period = old.period AND shift = {0} AND bucket = old.score >> {0} AND {1};\n",
                s, when);
            static string Add(string values, int s) => F("INSERT INTO score_counts (board_id, period, shift, bucket, counted) " + values
                + " ON CONFLICT (board_id, period, shift, bucket) DO UPDATE SET counted = counted + 1;\n", s);
        }
    }

    /// <summary>PostgreSQL's trigger: one function for every kind of write, with the same rule as SQLite's.</summary>
    public static string PostgresTriggers => $$"""
        CREATE FUNCTION scores_count() RETURNS trigger LANGUAGE plpgsql AS $body$
        DECLARE s INTEGER;
        BEGIN
            FOREACH s IN ARRAY ARRAY[{{string.Join(", ", Shifts)}}] LOOP
                IF TG_OP = 'UPDATE' THEN
                    CONTINUE WHEN new.board_id = old.board_id AND new.period = old.period AND (new.score >> s) = (old.score >> s);
                END IF;
                IF TG_OP <> 'INSERT' THEN
                    UPDATE score_counts SET counted = counted - 1
                    WHERE board_id = old.board_id AND period = old.period AND shift = s AND bucket = old.score >> s;
                END IF;
                IF TG_OP <> 'DELETE' THEN
                    INSERT INTO score_counts (board_id, period, shift, bucket, counted) VALUES (new.board_id, new.period, s, new.score >> s, 1)
                    ON CONFLICT (board_id, period, shift, bucket) DO UPDATE SET counted = score_counts.counted + 1;
                END IF;
            END LOOP;
            RETURN NULL;
        END
        $body$;
        CREATE TRIGGER scores_count AFTER INSERT OR DELETE OR UPDATE OF board_id, period, score ON scores
            FOR EACH ROW EXECUTE FUNCTION scores_count();
        """;

    /// <summary>
    /// How many rows of the board period (<paramref name="board"/>, <paramref name="period"/>: SQL expressions)
    /// rank ahead of a score and reach order: every block better than the score's, level by level, then the ties
    /// reached before (<paramref name="tie"/> "&lt;") or also at (&lt;=) <paramref name="reached"/>, through the
    /// rank index.
    /// </summary>
    public static string Ahead(bool descending, string board, string period, string score, string reached, string tie)
    {
        var sums = new List<string>();
        for (var i = 0; i < Shifts.Length; i++)
        {
            var s = Shifts[i];
            var bucket = F("(({0}) >> {1})", score, s);
            // Inside the block of the level above: the better buckets of this level that the level above did not count.
            var inside = "";
            if (i > 0)
            {
                var up = Shifts[i - 1];
                var parent = F("(({0}) >> {1})", score, up);
                inside = descending
                    ? F(" AND c.bucket < (({0} + 1) << {1})", parent, up - s)
                    : F(" AND c.bucket >= ({0} << {1})", parent, up - s);
            }
            sums.Add(F("(SELECT COALESCE(SUM(c.counted), 0) FROM score_counts c WHERE c.board_id = {0} AND c.period = {1} AND c.shift = {2} AND c.bucket {3} {4}{5})",
                board, period, s, descending ? ">" : "<", bucket, inside));
        }
        sums.Add(F("(SELECT COUNT(*) FROM scores t WHERE t.board_id = {0} AND t.period = {1} AND t.score = {2} AND t.reached {3} {4})",
            board, period, score, tie, reached));
        return "(" + string.Join(" + ", sums) + ")";
    }

    private static string F(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}

namespace Skystair.Services.Storage;

/// <summary>
/// A version per board period that moves whenever its first <see cref="Depth"/> rows may have changed, so that an
/// instance serves its copy of them while the version stands. The version is kept by triggers on <c>scores</c>
/// (every write path counts, whoever makes it). A write below the <c>floor</c> (the score of the last cached
/// row, set by the reader that cached them, for exactly that version) cannot reach those rows and leaves the
/// version alone, so at scale most reports never touch the row; any write that moves it clears the floor until
/// the next reader sets it again.
/// </summary>
public static class BoardTops
{
    /// <summary>Rows kept per board period: the longest first page and the one row that tells whether a next one follows.</summary>
    public const int Depth = Contracts.ServiceLimits.MaximumTopCount + 1;

    public const string Table = """
        CREATE TABLE board_tops (
            board_id TEXT NOT NULL,
            period TEXT NOT NULL,
            version BIGINT NOT NULL,
            floor BIGINT,
            low_first BOOLEAN NOT NULL,
            PRIMARY KEY (board_id, period));
        """;

    /// <summary>Whether a write of <paramref name="row"/> (<c>old</c> or <c>new</c>) may reach the cached rows.</summary>
    private static string Bump(string row) => $"""
        UPDATE board_tops SET version = version + 1, floor = NULL
        WHERE board_id = {row}.board_id AND period = {row}.period
          AND (floor IS NULL OR (NOT low_first AND {row}.score >= floor) OR (low_first AND {row}.score <= floor));
        """;

    public static string SqliteTriggers => $"""
        CREATE TRIGGER scores_top_insert AFTER INSERT ON scores BEGIN
        {Bump("new")}
        END;
        CREATE TRIGGER scores_top_delete AFTER DELETE ON scores BEGIN
        {Bump("old")}
        END;
        CREATE TRIGGER scores_top_update AFTER UPDATE ON scores BEGIN
        {Bump("old")}
        {Bump("new")}
        END;
        """;

    public static string PostgresTriggers => $$"""
        CREATE FUNCTION scores_top() RETURNS trigger LANGUAGE plpgsql AS $body$
        BEGIN
            IF TG_OP <> 'INSERT' THEN
                {{Bump("old")}}
            END IF;
            IF TG_OP <> 'DELETE' THEN
                {{Bump("new")}}
            END IF;
            RETURN NULL;
        END
        $body$;
        CREATE TRIGGER scores_top AFTER INSERT OR DELETE OR UPDATE ON scores FOR EACH ROW EXECUTE FUNCTION scores_top();
        """;

    public const string Version = "SELECT version FROM board_tops WHERE board_id = @board_id AND period = @period";

    public const string Create = """
        INSERT INTO board_tops (board_id, period, version, floor, low_first) VALUES (@board_id, @period, 0, NULL, @low_first)
        ON CONFLICT (board_id, period) DO NOTHING
        """;

    /// <summary>Set only while the version is still the one whose rows were read: a write in between already cleared it.</summary>
    public const string SetFloor = """
        UPDATE board_tops SET floor = @floor WHERE board_id = @board_id AND period = @period AND version = @version
        """;
}

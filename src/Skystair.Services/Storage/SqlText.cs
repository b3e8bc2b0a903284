namespace Skystair.Services.Storage;

/// <summary>
/// Statements both databases understand. Values always travel as parameters; only fixed text is spliced.
/// </summary>
internal static class SqlText
{
    /// <summary>A player and everything kept of them: their scores with the runs beside them, their issued and counted seeds.</summary>
    public static readonly string[] DeletePlayer =
    [
        "DELETE FROM scores WHERE player_id = @player_id",
        "DELETE FROM held_scores WHERE player_id = @player_id",
        "DELETE FROM issued_runs WHERE player_id = @player_id",
        "DELETE FROM local_runs WHERE player_id = @player_id",
        "DELETE FROM players WHERE player_id = @player_id",
    ];

    public const string IssueRun = """
        INSERT INTO issued_runs (run_id, player_id, seed, issued_at)
        VALUES (@run_id, @player_id, @seed, @issued_at)
        """;

    /// <summary>
    /// A run id's single use: only the first report that matches every condition changes the row; a second
    /// one, through any instance, finds it used (PostgreSQL makes it wait for the first one's commit).
    /// </summary>
    public const string ClaimRun = """
        UPDATE issued_runs SET used_at = @now
        WHERE run_id = @run_id AND player_id = @player_id AND seed = @seed AND used_at IS NULL AND issued_at <= @latest_issue
        RETURNING issued_at
        """;

    /// <summary>Why a claim failed: the run id's row as it stands.</summary>
    public const string IssuedRunState = "SELECT player_id, seed, issued_at, used_at FROM issued_runs WHERE run_id = @run_id";

    /// <summary>A local seed counts once per player: the primary key refuses the second one.</summary>
    public const string ClaimLocalSeed = """
        INSERT INTO local_runs (player_id, seed, used_at) VALUES (@player_id, @seed, @now)
        ON CONFLICT (player_id, seed) DO NOTHING
        """;

    public const string BestRun = """
        SELECT run FROM scores WHERE board_id = @board_id AND period = @period AND player_id = @player_id AND run IS NOT NULL
        """;

    /// <summary>Period keys are dates of one fixed width, so they compare as dates; the all-time key is never deleted.</summary>
    public const string DeletePeriodsBefore = """
        DELETE FROM scores WHERE board_id = @board_id AND period <> '' AND period < @oldest
        """;

    /// <summary>The counts the deletion above emptied (its triggers took them to zero).</summary>
    public const string DeleteEmptyCountsBefore = """
        DELETE FROM score_counts WHERE board_id = @board_id AND period <> '' AND period < @oldest AND counted = 0
        """;

    public const string CountClick = """
        INSERT INTO ad_clicks (ad_key, feed, clicks) VALUES (@ad_key, @feed, 1)
        ON CONFLICT (ad_key, feed) DO UPDATE SET clicks = ad_clicks.clicks + 1
        """;

    public const string Clicks = "SELECT ad_key, feed, clicks FROM ad_clicks ORDER BY ad_key, feed";

    /// <summary>
    /// Runs: the best's run and its offline mark beside each score, the issued seeds, the local seeds counted.
    /// <c>{0}</c> is the database's type for bytes.
    /// </summary>
    public const string RunsStepFormat = """
        ALTER TABLE scores ADD COLUMN run {0};
        ALTER TABLE scores ADD COLUMN offline BOOLEAN NOT NULL DEFAULT FALSE;
        CREATE TABLE issued_runs (
            run_id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (player_id),
            seed TEXT NOT NULL,
            issued_at BIGINT NOT NULL,
            used_at BIGINT);
        CREATE TABLE local_runs (
            player_id TEXT NOT NULL REFERENCES players (player_id),
            seed TEXT NOT NULL,
            used_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, seed));
        """;

    public static string RunsStep(string bytesType) => string.Format(System.Globalization.CultureInfo.InvariantCulture, RunsStepFormat, bytesType);

    public const string ClicksTable = "CREATE TABLE ad_clicks (ad_key TEXT NOT NULL, feed TEXT NOT NULL, clicks BIGINT NOT NULL, PRIMARY KEY (ad_key, feed))";

    /// <summary>
    /// Boards with periods: each score belongs to one period of its board ('' for all-time, else the date the
    /// period starts), carries an optional metadata string, and ranks through an index for either sort.
    /// </summary>
    public const string PeriodIndexes = """
        CREATE INDEX scores_rank ON scores (board_id, period, score DESC, reached);
        CREATE INDEX scores_rank_low ON scores (board_id, period, score, reached);
        """;

    public const string RateWindows = """
        CREATE TABLE rate_windows (
            rate_key TEXT NOT NULL,
            window_start BIGINT NOT NULL,
            hits BIGINT NOT NULL,
            PRIMARY KEY (rate_key, window_start));
        CREATE INDEX rate_windows_start ON rate_windows (window_start);
        """;

    public const string AddHits = """
        INSERT INTO rate_windows (rate_key, window_start, hits) VALUES (@rate_key, @window_start, @hits)
        ON CONFLICT (rate_key, window_start) DO UPDATE SET hits = rate_windows.hits + excluded.hits
        RETURNING hits
        """;

    public const string SweepRateWindows = "DELETE FROM rate_windows WHERE window_start < @before";
}

namespace Skystair.Services.Storage;

/// <summary>The statements of accounts and moderation, shared by both databases; values travel as parameters.</summary>
internal static class AccountText
{
    /// <summary>
    /// Names with look-alike keys (unique; older rows get theirs at start), tokens with their issue time (old
    /// tokens count from this step on), bans, and the held table a banned player's scores wait in.
    /// <c>{0}</c> is the database's type for bytes, <c>{1}</c> its current time in milliseconds.
    /// </summary>
    private const string StepFormat = """
        ALTER TABLE players ADD COLUMN name_key TEXT;
        ALTER TABLE players ADD COLUMN token_issued_at BIGINT NOT NULL DEFAULT 0;
        ALTER TABLE players ADD COLUMN banned BOOLEAN NOT NULL DEFAULT FALSE;
        UPDATE players SET token_issued_at = {1};
        CREATE UNIQUE INDEX players_name_key ON players (name_key);
        CREATE TABLE held_scores (
            board_id TEXT NOT NULL,
            period TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (player_id),
            score BIGINT NOT NULL,
            reached BIGINT NOT NULL,
            run {0},
            offline BOOLEAN NOT NULL DEFAULT FALSE,
            metadata TEXT,
            PRIMARY KEY (board_id, period, player_id));
        """;

    public static string Step(string bytesType, string nowMilliseconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, StepFormat, bytesType, nowMilliseconds);

    /// <summary>What a player row reads as (<see cref="PlayerRecord"/>'s order).</summary>
    private const string Player = "player_id, name, banned";

    public const string RefreshToken = $"""
        UPDATE players SET token_hash = @token_hash, token_issued_at = @issued_at
        WHERE install_hash = @install_hash
        RETURNING {Player}
        """;

    /// <summary>A concurrent sign-in of the same new install through another instance turns into a token refresh.</summary>
    public const string SignUp = $"""
        INSERT INTO players (player_id, install_hash, token_hash, name, name_key, token_issued_at)
        VALUES (@player_id, @install_hash, @token_hash, @name, @name_key, @issued_at)
        ON CONFLICT (install_hash) DO UPDATE SET token_hash = excluded.token_hash, token_issued_at = excluded.token_issued_at
        RETURNING {Player}
        """;

    public const string HoldsInstall = "SELECT 1 FROM players WHERE install_hash = @install_hash AND token_hash = @token_hash";

    public const string FindByToken = $"SELECT {Player} FROM players WHERE token_hash = @token_hash AND token_issued_at >= @since";

    public const string NameKeyTaken = "SELECT 1 FROM players WHERE name_key = @name_key AND player_id <> @except";

    public const string Rename = $"UPDATE players SET name = @name, name_key = @name_key WHERE player_id = @player_id RETURNING {Player}";

    public const string WithoutNameKey = $"SELECT {Player} FROM players WHERE name_key IS NULL ORDER BY player_id LIMIT @count";

    public const string SetNameKey = "UPDATE players SET name_key = @name_key WHERE player_id = @player_id AND name_key IS NULL";

    /// <summary>The LIKE pattern is escaped by the caller with '\'.</summary>
    public const string FindPlayers = $"""
        SELECT {Player} FROM players WHERE name_key LIKE @pattern ESCAPE '\' OR player_id = @player_id
        ORDER BY name, player_id LIMIT @count
        """;

    private const string ScoreColumns = "board_id, period, player_id, score, reached, run, offline, metadata";

    public const string MarkBanned = "UPDATE players SET banned = @banned WHERE player_id = @player_id";

    /// <summary>A row already held (a report that raced the ban) keeps its place: the first one moved wins.</summary>
    public static readonly string[] HoldScores =
    [
        $"INSERT INTO held_scores ({ScoreColumns}) SELECT {ScoreColumns} FROM scores WHERE player_id = @player_id ON CONFLICT (board_id, period, player_id) DO NOTHING",
        "DELETE FROM scores WHERE player_id = @player_id",
    ];

    /// <summary>The reach order travels back with each row, so ties rank as they did before the ban.</summary>
    public static readonly string[] ReleaseScores =
    [
        $"INSERT INTO scores ({ScoreColumns}) SELECT {ScoreColumns} FROM held_scores WHERE player_id = @player_id ON CONFLICT (board_id, period, player_id) DO NOTHING",
        "DELETE FROM held_scores WHERE player_id = @player_id",
    ];

    public static string[] DeleteScore(bool onePeriod)
    {
        var period = onePeriod ? " AND period = @period" : "";
        return
        [
            "DELETE FROM scores WHERE board_id = @board_id AND player_id = @player_id" + period,
            "DELETE FROM held_scores WHERE board_id = @board_id AND player_id = @player_id" + period,
        ];
    }

    public static readonly string[] Reset =
    [
        "DELETE FROM scores WHERE board_id = @board_id AND period = @period",
        "DELETE FROM held_scores WHERE board_id = @board_id AND period = @period",
    ];
}

namespace Skystair.Engine.Services;

/// <summary>
/// An online game service with leaderboards. Every callback runs on the main loop, later than the call that
/// asked for it, exactly once; a failure is a callback too (false, null or an empty list), never an exception.
/// </summary>
public interface IOnlineGameService
{
    /// <summary>Makes this the game's social platform: operations before it fail.</summary>
    void Activate();

    /// <summary>Signs the local user in; the callback says whether it worked. Signed in already: true at once.</summary>
    void Authenticate(Action<bool> callback);

    bool IsAuthenticated { get; }

    /// <summary>The local user's display name; empty before the first successful sign-in.</summary>
    string UserName { get; }

    /// <summary>The local user's id at the service; empty while signed out.</summary>
    string UserId { get; }

    void ReportScore(long score, string leaderboardId, Action<bool> callback);

    /// <summary>Asks for the seed of the next run; null while signed out or on failure (the run is then played on a local seed).</summary>
    void StartRun(Action<IssuedRun?> callback);

    /// <summary>
    /// Posts a finished run, its replay file's JSON, to the board; <paramref name="runId"/> is the id it was
    /// issued under, null for a run played on a local seed. Null when the service could not be reached.
    /// </summary>
    void ReportRun(string leaderboardId, string? runId, ReadOnlyMemory<byte> runJson, Action<RunReportResult?> callback);

    /// <summary>The best run the service keeps of a player on a board, as replay JSON; null when there is none or on failure.</summary>
    void LoadRun(string leaderboardId, string playerId, Action<byte[]?> callback);

    /// <summary>The callback gets the rows in rank order and the local user's own score, or null on failure.</summary>
    void LoadScores(LeaderboardQuery query, Action<LeaderboardScoreData?> callback);

    /// <summary>The callback gets the profiles found; ids that cannot be resolved are missing from it.</summary>
    void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<UserProfile>> callback);

    /// <summary>Renames the signed-in user; false for a name the service refuses, or while signed out.</summary>
    void SetUserName(string name, Action<bool> callback);

    /// <summary>
    /// The player withdrew or declined their consent: the install id is removed at once and, where a player was
    /// made at the service (signed in now, or an id kept from an earlier start), the service is asked to delete
    /// them; the callback says whether the service deleted a player. Afterwards the service is inactive and signed out until <see cref="Activate"/> again.
    /// </summary>
    void DeletePlayer(Action<bool> callback);

    /// <summary>
    /// A deletion the service has not confirmed yet (it could not be reached, maybe in an earlier start): it is
    /// kept in the data folder until it is.
    /// </summary>
    bool DeletionPending { get; }

    /// <summary>
    /// Asks the service once more to delete the player of the pending deletion; that is the only request it makes
    /// (no consent needed: the player asked for it). The callback says whether the service deleted them; false
    /// at once when none is pending.
    /// </summary>
    void RetryDeletion(Action<bool> callback);
}

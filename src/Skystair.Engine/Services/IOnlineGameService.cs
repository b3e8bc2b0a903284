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

    /// <summary>The callback gets the rows in rank order and the local user's own score, or null on failure.</summary>
    void LoadScores(LeaderboardQuery query, Action<LeaderboardScoreData?> callback);

    /// <summary>The callback gets the profiles found; ids that cannot be resolved are missing from it.</summary>
    void LoadUsers(IReadOnlyList<string> userIds, Action<IReadOnlyList<UserProfile>> callback);

    /// <summary>Renames the signed-in user; false for a name the service refuses, or while signed out.</summary>
    void SetUserName(string name, Action<bool> callback);
}

namespace Skystair.Engine.Services;

/// <summary>
/// One score on a leaderboard: whose, its rank (1 is the top) and its value; whether the service keeps the
/// run that made it (it can be watched) and whether that run was played offline, on a seed the service did
/// not issue.
/// </summary>
public sealed record LeaderboardScore(string UserId, int Rank, long Value, bool HasRun = false, bool Offline = false);

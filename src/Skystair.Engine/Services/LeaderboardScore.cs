namespace Skystair.Engine.Services;

/// <summary>One score on a leaderboard: whose, its rank (1 is the top) and its value.</summary>
public sealed record LeaderboardScore(string UserId, int Rank, long Value);

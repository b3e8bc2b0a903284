namespace Skystair.Engine.Services;

/// <summary>Loaded scores in rank order, and the local user's own score (null when it has none there).</summary>
public sealed record LeaderboardScoreData(IReadOnlyList<LeaderboardScore> Scores, LeaderboardScore? PlayerScore);

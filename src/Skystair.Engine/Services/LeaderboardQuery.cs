namespace Skystair.Engine.Services;

/// <summary>Which scores to load: from the top, how many, whose, over what time.</summary>
public sealed record LeaderboardQuery(
    string LeaderboardId,
    int Count,
    LeaderboardStart Start = LeaderboardStart.TopScores,
    LeaderboardCollection Collection = LeaderboardCollection.Public,
    LeaderboardTimeScope TimeScope = LeaderboardTimeScope.AllTime);

namespace Skystair.Engine.Services;

/// <summary>The time span of a leaderboard.</summary>
public enum LeaderboardTimeScope
{
    AllTime,
    Week,
    Today,
}

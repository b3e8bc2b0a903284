namespace Skystair.Engine.Services;

/// <summary>Where a loaded page of scores starts.</summary>
public enum LeaderboardStart
{
    TopScores,
    PlayerCentered,
}

namespace Skystair.Engine.Services;

/// <summary>Whose scores: everyone's, or only the player's friends'.</summary>
public enum LeaderboardCollection
{
    Public,
    Social,
}

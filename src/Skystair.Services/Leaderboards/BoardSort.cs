namespace Skystair.Services.Leaderboards;

/// <summary>Which scores rank first on a board.</summary>
public enum BoardSort
{
    /// <summary>The highest score is the best (towers: tiles placed).</summary>
    Descending = 0,
    /// <summary>The lowest score is the best (times, moves).</summary>
    Ascending = 1,
}

namespace Skystair.Services.Storage;

/// <summary>A player's best on one board and its rank there (1 is the top).</summary>
public sealed record BoardPlace(long Score, long Rank);

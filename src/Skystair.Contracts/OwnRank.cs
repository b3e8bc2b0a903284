namespace Skystair.Contracts;

/// <summary>The signed-in player's own place on a board.</summary>
public sealed record OwnRank(long Rank, long Score);

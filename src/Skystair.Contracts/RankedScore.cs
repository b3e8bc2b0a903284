namespace Skystair.Contracts;

/// <summary>One row of a top list.</summary>
public sealed record RankedScore(string PlayerId, long Rank, long Score);

namespace Skystair.Services.Storage;

/// <summary>Where a page of a board ends: the score and reach order of its last row (reach orders are unique).</summary>
public sealed record RankCursor(long Score, long Reached);

namespace Skystair.Contracts;

/// <summary>The player's best on the board after a report, and its rank (1 is the top).</summary>
public sealed record ScoreReportResult(long Best, long Rank);

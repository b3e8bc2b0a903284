namespace Skystair.Contracts;

/// <summary>
/// The player's best on the board after a report and its rank (1 is the top), and the score the report counted
/// for: for a run, the score the service's own replay gave.
/// </summary>
public sealed record ScoreReportResult(long Best, long Rank, long Score);

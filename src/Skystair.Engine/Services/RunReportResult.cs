namespace Skystair.Engine.Services;

/// <summary>
/// The service's answer to a posted run: accepted with the score the service's own replay gave, the player's
/// best and rank on the board; or refused with the service's reason (a run that does not reproduce, a seed it
/// did not issue, a run posted twice). A run that never reached the service is no result at all (null).
/// </summary>
public sealed record RunReportResult(bool Accepted, long Score, long Best, long Rank, string? Reason);

namespace Skystair.Services.Storage;

/// <summary>
/// The claim's outcome; when accepted, the board period it counted for and the place there; the issue time when
/// the run was too fast for it.
/// </summary>
public sealed record RunReportOutcome(RunClaim Claim, BoardPlace? Place, long? IssuedAtMilliseconds, BoardKey? Board = null);

namespace Skystair.Services.Storage;

/// <summary>The claim's outcome; the board place when accepted, the issue time when the run was too fast for it.</summary>
public sealed record RunReportOutcome(RunClaim Claim, BoardPlace? Place, long? IssuedAtMilliseconds);

namespace Skystair.Contracts;

/// <summary>
/// One row of a top list; <see cref="HasRun"/> says the service keeps the run that made the score (it can be
/// fetched and watched), <see cref="Offline"/> that the run was played on a seed the service did not issue;
/// <see cref="Metadata"/> is the short text reported with the score, if any.
/// </summary>
public sealed record RankedScore(string PlayerId, long Rank, long Score, bool HasRun = false, bool Offline = false, string? Metadata = null);

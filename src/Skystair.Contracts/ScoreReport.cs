namespace Skystair.Contracts;

/// <summary>Body of <c>POST /v1/leaderboards/{id}/scores</c>.</summary>
public sealed record ScoreReport(long? Score);

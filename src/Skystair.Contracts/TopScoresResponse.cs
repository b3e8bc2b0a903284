namespace Skystair.Contracts;

/// <summary>
/// Answer of <c>GET /v1/leaderboards/{id}/top</c>: the best scores in rank order, and the caller's own place
/// when a bearer token was sent and the player has a score there (else null).
/// </summary>
public sealed record TopScoresResponse(IReadOnlyList<RankedScore> Scores, OwnRank? Me);

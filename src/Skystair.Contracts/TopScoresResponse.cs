namespace Skystair.Contracts;

/// <summary>
/// Answer of <c>GET /v1/leaderboards/{id}/top</c>: rows in rank order, and the caller's own place when a bearer
/// token was sent and the player has a score there (else null). <see cref="Next"/> continues the list after its
/// last row (null at the end); <see cref="Period"/> names the period read ("all-time", or the UTC date it starts).
/// </summary>
public sealed record TopScoresResponse(IReadOnlyList<RankedScore> Scores, OwnRank? Me, string? Next = null, string? Period = null);

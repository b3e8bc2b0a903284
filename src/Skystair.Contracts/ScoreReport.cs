using System.Text.Json;

namespace Skystair.Contracts;

/// <summary>
/// Body of <c>POST /v1/leaderboards/{id}/scores</c>: a recorded run (<see cref="Run"/>, the replay file's JSON
/// object) and the id its seed was issued under (<see cref="RunId"/>, null for a run played on a local seed).
/// A bare <see cref="Score"/> without a run is the old report, accepted only where the service is set to take
/// unverified scores. <see cref="Metadata"/> is a short text kept beside the best (at most
/// <see cref="ServiceLimits.MaximumMetadataLength"/> characters).
/// </summary>
public sealed record ScoreReport(long? Score = null, string? RunId = null, JsonElement? Run = null, string? Metadata = null);

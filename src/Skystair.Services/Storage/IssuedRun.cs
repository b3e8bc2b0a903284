namespace Skystair.Services.Storage;

/// <summary>A seed issued to a player under a run id, and when (milliseconds since 1970, the service's clock).</summary>
public sealed record IssuedRun(string RunId, string PlayerId, string Seed, long IssuedAtMilliseconds);

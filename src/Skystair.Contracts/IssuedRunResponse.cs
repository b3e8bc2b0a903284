namespace Skystair.Contracts;

/// <summary>Answer of <c>POST /v1/runs</c>: the id of the player's next run and the seed it is to be played on (16 hexadecimal digits).</summary>
public sealed record IssuedRunResponse(string RunId, string Seed);

namespace Skystair.Engine.Services;

/// <summary>A run the game service issued: its id and the seed the run must be played on (16 hexadecimal digits).</summary>
public sealed record IssuedRun(string RunId, string Seed);

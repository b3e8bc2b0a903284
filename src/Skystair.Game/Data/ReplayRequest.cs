using Skystair.Rules;

namespace Skystair.Game.Data;

/// <summary>A recorded run to be played back, and whose it is (for the badge; else the record's own name).</summary>
public sealed record ReplayRequest(RunRecord Record, string? PlayerName);

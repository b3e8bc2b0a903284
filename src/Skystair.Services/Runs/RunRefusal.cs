namespace Skystair.Services.Runs;

/// <summary>Why a posted run does not count, and the first tap the rules do not reproduce when the fault lies in one.</summary>
public sealed record RunRefusal(string Reason, int? FailedTap = null);

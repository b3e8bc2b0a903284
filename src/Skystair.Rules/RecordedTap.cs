namespace Skystair.Rules;

/// <summary>One tap of a recorded run: the sliding tile's time in play when it was tapped (seconds of game time since it appeared, pauses and the continue offer not counted) and its phase then.</summary>
public readonly record struct RecordedTap(double Time, float Phase);

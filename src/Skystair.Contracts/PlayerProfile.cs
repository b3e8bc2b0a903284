namespace Skystair.Contracts;

/// <summary>A player as others see it.</summary>
public sealed record PlayerProfile(string PlayerId, string Name);

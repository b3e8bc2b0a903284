namespace Skystair.Engine.Services;

/// <summary>A user of the online game service as others see it.</summary>
public sealed record UserProfile(string Id, string UserName);

namespace Skystair.Contracts;

/// <summary>Answer of a sign-in: the player, a fresh bearer token and the name the service keeps.</summary>
public sealed record SignInResponse(string PlayerId, string Token, string Name);

namespace Skystair.Contracts;

/// <summary>Body of <c>POST /v1/players</c>: the install's random id and the name to start with.</summary>
public sealed record SignInRequest(string? InstallId, string? Name);

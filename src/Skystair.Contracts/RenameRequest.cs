namespace Skystair.Contracts;

/// <summary>Body of <c>PUT /v1/players/me</c>.</summary>
public sealed record RenameRequest(string? Name);

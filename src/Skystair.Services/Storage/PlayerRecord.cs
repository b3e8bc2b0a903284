namespace Skystair.Services.Storage;

/// <summary>A stored player: the public id, the display name and whether an operator banned them.</summary>
public sealed record PlayerRecord(string PlayerId, string Name, bool Banned = false);

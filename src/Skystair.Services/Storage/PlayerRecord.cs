namespace Skystair.Services.Storage;

/// <summary>A stored player: the public id and the display name.</summary>
public sealed record PlayerRecord(string PlayerId, string Name);

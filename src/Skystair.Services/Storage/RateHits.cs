namespace Skystair.Services.Storage;

/// <summary>Hits to add to one key's window; the key is a hash, never an address or an install id in clear.</summary>
public sealed record RateHits(string Key, long Window, long Hits);

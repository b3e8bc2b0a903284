namespace Skystair.Services.Storage;

/// <summary>How often the house ad of a game key and feed was clicked.</summary>
public sealed record ClickCount(string Key, string Feed, long Clicks);

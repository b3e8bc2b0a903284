namespace Skystair.Services.HouseAds;

/// <summary>The body of a click: the install id the click is counted against (optional).</summary>
public sealed record ClickReport(string? InstallId);

namespace Skystair.Services.HouseAds;

/// <summary>
/// One house ad: for which game key, feed ("games": full screen, "startscreen": the icon) and language
/// ("eng", "rus"), what it shows and where it leads. <see cref="Weight"/> sets how often it is picked among
/// the campaigns of the same key, feed and language.
/// </summary>
public sealed record Campaign(string Key, string Feed, string Language, string Caption, string Picture, string Url, int Weight);

namespace Skystair.Services.HouseAds;

/// <summary>
/// The configuration section "HouseAds". <see cref="AdminKey"/> opens the click report; it has no default, and
/// without it the report is off. <see cref="PublicUrl"/> is the address clients reach this service at, for
/// the picture addresses in the answers (default: the address the request came to).
/// </summary>
public sealed class HouseAdSettings
{
    public const string Section = "HouseAds";

    public string? AdminKey { get; set; }

    public string? PublicUrl { get; set; }
}

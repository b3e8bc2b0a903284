namespace Skystair.Services.HouseAds;

/// <summary>
/// The configuration section "HouseAds". <see cref="PublicUrl"/> is the address clients reach this service at,
/// for the picture addresses in the answers (default: the address the request came to).
/// <see cref="ClicksPerInstall"/> bounds the clicks one install counts per rate-limit window. Its older
/// <c>AdminKey</c> is read as the operators' key (see <c>AdminSettings</c>).
/// </summary>
public sealed class HouseAdSettings
{
    public const string Section = "HouseAds";

    public string? PublicUrl { get; set; }

    public int ClicksPerInstall { get; set; } = 5;
}

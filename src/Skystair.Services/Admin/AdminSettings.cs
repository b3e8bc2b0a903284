namespace Skystair.Services.Admin;

/// <summary>
/// The configuration section "Admin". <c>Admin:Key</c> opens the operators' routes (its older name
/// <c>HouseAds:AdminKey</c> still works); without a key they do not exist. After <see cref="MaxFailures"/> wrong
/// keys from one address within <see cref="LockoutSeconds"/>, that address is refused for as long.
/// </summary>
public sealed class AdminSettings
{
    public const string Section = "Admin";
    public const string KeySetting = Section + ":Key";
    public const string OldKeySetting = "HouseAds:AdminKey";

    public int MaxFailures { get; set; } = 5;

    public int LockoutSeconds { get; set; } = 900;

    /// <summary>How long a sign-in on the admin page lasts.</summary>
    public int SessionMinutes { get; set; } = 480;

    /// <summary>The key as configured, read once for <see cref="AdminGuard"/>, which keeps only hashes of it.</summary>
    public static string? KeyFrom(IConfiguration configuration) =>
        configuration[KeySetting] is { Length: > 0 } key ? key : configuration[OldKeySetting] is { Length: > 0 } old ? old : null;
}

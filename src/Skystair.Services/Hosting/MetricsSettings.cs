namespace Skystair.Services.Hosting;

/// <summary>
/// The configuration section "Metrics". <see cref="Enabled"/> (default true) serves <c>/metrics</c>: to callers on
/// loopback (a scraper beside the instance) as they are, to others only with <c>Authorization: Bearer</c>
/// <see cref="Key"/>; without a key, off loopback it is 404. The key is the scraper's own, never the admin key,
/// so a scraper's configuration cannot moderate.
/// </summary>
public sealed class MetricsSettings
{
    public const string Section = "Metrics";

    public bool Enabled { get; set; } = true;

    public string? Key { get; set; }
}

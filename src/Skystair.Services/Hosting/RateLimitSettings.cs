namespace Skystair.Services.Hosting;

/// <summary>
/// The configuration section "RateLimits": permits per window for each kind of call, counted per player token
/// (scores, new runs, renames) or per install id (sign-in); never per address, which many players can share.
/// </summary>
public sealed class RateLimitSettings
{
    public const string Section = "RateLimits";

    public int WindowSeconds { get; set; } = 60;
    public int SignInPermits { get; set; } = 20;
    public int ScorePermits { get; set; } = 60;
    public int RunPermits { get; set; } = 60;
    public int RenamePermits { get; set; } = 10;
}

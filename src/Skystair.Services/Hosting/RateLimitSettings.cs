namespace Skystair.Services.Hosting;

/// <summary>
/// The configuration section "RateLimits": permits per window for each kind of call, counted per player token
/// (scores, new runs, renames), per install id (sign-in), per client address (every request, and sign-ups: the
/// sign-ins that create a player). <see cref="Enabled"/> false turns every limit off (benchmarks).
/// </summary>
public sealed class RateLimitSettings
{
    public const string Section = "RateLimits";

    public bool Enabled { get; set; } = true;
    public int WindowSeconds { get; set; } = 60;
    public int SignInPermits { get; set; } = 20;
    public int ScorePermits { get; set; } = 60;
    public int RunPermits { get; set; } = 60;
    public int RenamePermits { get; set; } = 10;

    /// <summary>Requests of any kind from one client address.</summary>
    public int AddressPermits { get; set; } = 600;

    /// <summary>New players created from one client address.</summary>
    public int SignUpsPerAddress { get; set; } = 10;
}

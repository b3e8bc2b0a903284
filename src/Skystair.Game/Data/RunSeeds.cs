using Skystair.Engine.Services;
using Skystair.Rules;

namespace Skystair.Game.Data;

/// <summary>
/// Where each run's seed comes from. With a fixed seed for the whole game (scripted and tested runs) every run
/// derives its own from it, so they reproduce; otherwise the seed the game service issued for the next run,
/// else a fresh local one (the run is then played offline and posted as such).
/// </summary>
public sealed class RunSeeds(int? fixedSeed)
{
    private ulong _taken;

    /// <summary>The run the game service issued for the next run, if one is waiting.</summary>
    public IssuedRun? Issued { get; set; }

    /// <summary>Raised after a run took its seed: the issued one is spent, a new one may be asked for.</summary>
    public event Action? Taken;

    /// <summary>The seed of the run starting now, and the id the service issued it under (null for a local seed).</summary>
    public (RunSeed Seed, string? RunId) Take()
    {
        (RunSeed, string?) result;
        if (fixedSeed is int root) result = (RunSeed.Derive((uint)root, _taken), null);
        else if (Issued is { } issued && RunSeed.TryParse(issued.Seed, out var seed)) result = (seed, issued.RunId);
        else result = (RunSeed.NewLocal(), null);
        _taken++;
        Issued = null;
        Taken?.Invoke();
        return result;
    }
}

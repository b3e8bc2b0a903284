namespace Skystair.Services.Storage;

/// <summary>What the database made of a run's claim on its run id (or on its local seed).</summary>
public enum RunClaim
{
    /// <summary>Claimed and counted.</summary>
    Accepted = 0,
    /// <summary>No such run id was issued to this player.</summary>
    NotIssued = 1,
    /// <summary>The run id was issued to this player with another seed.</summary>
    OtherSeed = 2,
    /// <summary>The run id (or the local seed) was counted before.</summary>
    AlreadyReported = 3,
    /// <summary>The run's own clock is longer than the time since its seed was issued.</summary>
    TooFast = 4,
    /// <summary>The run was played in a period of its board that is over and no longer kept.</summary>
    PeriodOver = 5,
}

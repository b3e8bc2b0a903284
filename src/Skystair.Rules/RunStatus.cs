namespace Skystair.Rules;

/// <summary>Where a run stands.</summary>
public enum RunStatus
{
    /// <summary>The tile slides and taps count (also before the first tap).</summary>
    Running = 0,
    /// <summary>A tile missed: the run ends, or its one continue is offered.</summary>
    Missed = 1,
    /// <summary>The continue is on offer: taken, the tile slides on; declined, the run ends.</summary>
    ContinueOffered = 2,
    /// <summary>The run is over.</summary>
    Ended = 3,
}

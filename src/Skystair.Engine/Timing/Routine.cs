using System.Collections;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Timing;

/// <summary>A running timed routine; a handle that can be stopped and waited on.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal IWait? Wait;
    /// <summary>Which clock <see cref="WaitEnd"/> is on while the routine waits timed seconds.</summary>
    internal WaitClock Clock;
    internal Routine? Child;
    internal Routine? Parent;
    internal int YieldFrame;
    internal double WaitEnd;
    internal bool EndOfFrame;

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

internal enum WaitClock
{
    None,
    Game,
    Real,
}

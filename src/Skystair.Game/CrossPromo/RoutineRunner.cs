using System.Collections;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// What the two static routine runners share: run a timed routine on a scene object, then call an action.
/// Each runner keeps its own <c>instance</c>, so the two feeds never share one.
/// </summary>
public abstract class RoutineRunner : Component
{
    private static readonly Action Nothing = () => { };

    /// <summary>Runs <paramref name="routine"/> on <paramref name="runner"/>, then <paramref name="onComplete"/>; nothing without a runner.</summary>
    protected static void Run(RoutineRunner? runner, IEnumerator routine, Action? onComplete)
    {
        if (runner.IsAlive()) runner!.StartCoroutine(runner.Perform(routine, onComplete));
    }

    public IEnumerator Perform(IEnumerator routine, Action? onComplete)
    {
        onComplete ??= Nothing;
        yield return StartCoroutine(routine);
        onComplete();
    }
}

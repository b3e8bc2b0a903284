using System.Collections;
using Skystair.Engine.Scenes;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The icon feed's twin of <see cref="StaticCoroutine"/>: runs a timed routine for code without a scene object of its own and calls an action when it ends. The
/// runner created last is <see cref="instance"/>; it lives as long as its scene object.
/// </summary>
public sealed class StaticCoroutineIcon : Component
{
    private static readonly Action Nothing = () => { };

    public static StaticCoroutineIcon? instance { get => CrossPromoState.Current.RunnerIcon; set => CrossPromoState.Current.RunnerIcon = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Runs <paramref name="routine"/> on <see cref="instance"/>, then <paramref name="onComplete"/>; nothing without a runner.</summary>
    public static void DoCoroutine(IEnumerator routine, Action? onComplete = null)
    {
        var runner = instance;
        if (runner.IsAlive()) runner!.StartCoroutine(runner.Perform(routine, onComplete));
    }

    public IEnumerator Perform(IEnumerator routine, Action? onComplete)
    {
        onComplete ??= Nothing;
        yield return StartCoroutine(routine);
        onComplete();
    }
}

using System.Collections;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// Runs a timed routine for code without a scene object of its own and calls an action when it ends. The
/// runner created last is <see cref="instance"/>; it lives as long as its scene object.
/// </summary>
public sealed class StaticCoroutine : RoutineRunner
{
    public static StaticCoroutine? instance { get => CrossPromoState.Current.Runner; set => CrossPromoState.Current.Runner = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Runs <paramref name="routine"/> on <see cref="instance"/>, then <paramref name="onComplete"/>; nothing without a runner.</summary>
    public static void DoCoroutine(IEnumerator routine, Action? onComplete = null) => Run(instance, routine, onComplete);
}

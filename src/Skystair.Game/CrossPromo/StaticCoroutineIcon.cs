using System.Collections;

namespace Skystair.Game.CrossPromo;

/// <summary>
/// The icon feed's own runner (see <see cref="StaticCoroutine"/>): the runner created last is <see cref="instance"/>;
/// it lives as long as its scene object.
/// </summary>
public sealed class StaticCoroutineIcon : RoutineRunner
{
    public static StaticCoroutineIcon? instance { get => CrossPromoState.Current.RunnerIcon; set => CrossPromoState.Current.RunnerIcon = value; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Runs <paramref name="routine"/> on <see cref="instance"/>, then <paramref name="onComplete"/>; nothing without a runner.</summary>
    public static void DoCoroutine(IEnumerator routine, Action? onComplete = null) => Run(instance, routine, onComplete);
}

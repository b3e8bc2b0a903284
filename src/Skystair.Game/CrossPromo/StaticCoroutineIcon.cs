using System.Collections;
using Skystair.Engine.Scenes;
using Skystair.Game.Boot;

namespace Skystair.Game.CrossPromo;

/// <summary>The twin of <see cref="StaticCoroutine"/> for the icon feed.</summary>
public sealed class StaticCoroutineIcon : Component
{
    private static readonly Action Nothing = () => { };

    /// <summary>The runner that registered itself last.</summary>
    public static StaticCoroutineIcon? instance { get => AppState.Live<StaticCoroutineIcon>(); set => AppState.SetLive(value); }

    protected override void Awake() => instance = this;

    public static void DoCoroutine(IEnumerator routine, Action? onComplete = null) =>
        instance?.StartCoroutine(instance.Perform(routine, onComplete));

    public IEnumerator Perform(IEnumerator routine, Action? onComplete)
    {
        onComplete ??= Nothing;
        yield return StartCoroutine(routine);
        onComplete();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

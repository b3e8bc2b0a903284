using System.Collections;
using Skystair.Engine.Scenes;
using Skystair.Game.Boot;

namespace Skystair.Game.CrossPromo;

/// <summary>Lets code without a scene object of its own run a timed routine and hear when it ends.</summary>
public sealed class StaticCoroutine : Component
{
    private static readonly Action Nothing = () => { };

    /// <summary>The runner that registered itself last.</summary>
    public static StaticCoroutine? instance { get => AppState.Live<StaticCoroutine>(); set => AppState.SetLive(value); }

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

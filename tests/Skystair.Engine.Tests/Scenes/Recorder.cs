/*
 * Turns the lifecycle hooks it overrides into "tag.hook" lines in a list, so that tests can
 * compare the order of hooks across several components sharing one list.
 */
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Tests.Scenes;

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = new();
    public string Tag = "";
    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnAwake;
    public Action? OnDestroyAction;

    private void Note(string hook) => Journal.Add($"{Tag}.{hook}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// The note is written before the callback runs, so whatever the callback causes lands behind
    /// it: a child spawned here logs its Awake after "s.Update".
    /// </summary>
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() { Note("OnDestroy"); OnDestroyAction?.Invoke(); }
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
}

using System.Collections;
using Skystair.Engine.Hosting;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Scenes;

/// <summary>
/// Behaviour attached to an object. The engine calls the hooks in this order: Awake, OnEnable, Start
/// (before the first Update), then Update and LateUpdate each frame, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public GameEngine Engine => GameObject.Engine;
    public EngineTime Time => GameObject.Engine.Time;
    public string Name => GameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal int CreationOrder;

    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no Update and no LateUpdate; toggling sends OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine.Objects.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs the body at once up to its first yield; it then resumes as its waits finish.</summary>
    public Routine StartCoroutine(IEnumerator body) => Engine.Routines.Start(this, body);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after <paramref name="delay"/> s of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.Invokes.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string? methodName = null) => Engine.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => Engine.Invokes.IsScheduled(this, methodName);

    public GameObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    public void Destroy(GameObject? target, float delay = 0f) => Engine.Destroy(target, delay);

    public void Destroy(Component? target) => Engine.Destroy(target);

    public T? FindObjectOfType<T>() where T : class => Engine.Objects.FindObjectOfType<T>();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {(_gameObject?.Name ?? "nothing")}";
}

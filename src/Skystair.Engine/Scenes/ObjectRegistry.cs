/*
 * Tracks objects and components in flat lists and drives component hooks from them. A new
 * component is woken at once if its object is active, or held in the innermost build scope until
 * the outermost build returns. Waking queues it for RunStarts, and the update passes skip it until
 * Start has been called. Destroy requests only fill pending lists; CommitDestroys runs the
 * teardown hooks and then compacts the lists. Until that compaction destroyed entries remain
 * listed, so loops over the lists have to test IsDestroyed.
 */
using Skystair.Engine.Hosting;

namespace Skystair.Engine.Scenes;

/// <summary>
/// Keeps every live object and component and runs their lifecycle hooks. Work that arrives while a phase
/// iterates (new components, destructions) lands in pending lists committed at fixed points of the frame.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly GameEngine _engine;
    private readonly List<GameObject> _all = new();
    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingComponentDestroy = new();
    /// <summary>
    /// One list per running Build call, innermost on top; an empty stack means new components wake
    /// immediately.
    /// </summary>
    private readonly Stack<List<Component>> _buildScopes = new();
    private int _creationCounter;
    private bool _anyDestroyed;

    internal ObjectRegistry(GameEngine engine) => _engine = engine;

    public IReadOnlyList<GameObject> All => _all;
    public IReadOnlyList<GameObject> Roots => _roots;
    public int ComponentCount => _components.Count;

    internal bool InBuildScope => _buildScopes.Count > 0;

    internal void Register(GameObject o)
    {
        _all.Add(o);
        _roots.Add(o);
    }

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t.GameObject);

    internal void OnComponentAdded(Component c)
    {
        // Numbers start at 1 and rise in the same order as the list, so _components, _updaters and
        // _lateUpdaters all stay in creation order.
        c.CreationOrder = ++_creationCounter;
        _components.Add(c);
        var type = c.GetType();
        // Only types that override the hook are listed, so the per-frame loops never visit the
        // others.
        if (HookTable.Overrides(type, nameof(Component.Update))) _updaters.Add(c);
        if (HookTable.Overrides(type, nameof(Component.LateUpdate))) _lateUpdaters.Add(c);
        if (_buildScopes.Count > 0)
        {
            _buildScopes.Peek().Add(c); // woken when the builder returns
            return;
        }
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle hooks held back, then wakes what it made.</summary>
    internal T Build<T>(Func<T> build)
    {
        var created = new List<Component>();
        _buildScopes.Push(created);
        T result;
        try
        {
            result = build();
        }
        finally
        {
            // Popped even when the builder throws; a scope left behind would keep later components
            // from ever waking.
            _buildScopes.Pop();
        }
        if (_buildScopes.Count > 0)
        {
            // Nested inside an outer build: the outer scope wakes these too.
            _buildScopes.Peek().AddRange(created);
            return result;
        }
        foreach (var c in created)
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) Activate(c);
        return result;
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that re-enters Activate, for instance by toggling
            // Enabled, does not run twice.
            c.Awoken = true;
            Call(c, static x => x.Awake(), "Awake");
        }
        // Tested after Awake because Awake may itself disable or destroy the component or switch
        // its object off. EnabledCalled keeps OnEnable and OnDisable strictly paired.
        if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Call(c, static x => x.OnEnable(), "OnEnable");
        }
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        // A component disabled now is queued later, when enabling it leads back here through
        // OnEnabledChanged.
        if (c.Started || c.StartQueued || !c.Enabled) return;
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    private void Deactivate(Component c)
    {
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        // Under an inactive object the flag alone changes and no hook runs; ActivateTree reads it
        // when the object comes on. Likewise a component not yet awake in a build waits for the
        // scope to end.
        if (c.IsDestroyed || (_buildScopes.Count > 0 && !c.Awoken) || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnHierarchyChanged(GameObject o, bool wasActive)
    {
        if (o.Transform.Parent is null) { if (!_roots.Contains(o)) _roots.Add(o); }
        else _roots.Remove(o);

        var now = o.ActiveInHierarchy;
        // Hooks depend on effective activity only: moving an active object between two active
        // parents runs none, while moving it under an inactive one disables its whole active
        // subtree.
        if (now == wasActive) return;
        if (now) ActivateTree(o);
        else DeactivateTree(o, isRoot: true);
    }

    private void ActivateTree(GameObject o)
    {
        // A child switched off itself stops the descent, since everything below it remains
        // inactive.
        if (!o.ActiveSelf || o.IsDestroyed) return;
        // Inside a build scope only components that are already awake react; the rest wake when it ends.
        foreach (var c in o.Components.ToArray())
            if (c.IsDestroyed) continue;
            else if (c.Awoken || _buildScopes.Count == 0) Activate(c);
            else _buildScopes.Peek().Add(c);
        foreach (var child in o.Transform.Children.ToArray())
            ActivateTree(child.GameObject);
    }

    // The object that was switched off is inactive already; below it, children that were off stay untouched.
    private void DeactivateTree(GameObject o, bool isRoot = false)
    {
        if ((!isRoot && !o.ActiveSelf) || o.IsDestroyed) return;
        foreach (var c in o.Components.ToArray())
            if (!c.IsDestroyed) { Deactivate(c); _engine.Routines.StopAll(c); }
        foreach (var child in o.Transform.Children.ToArray())
            DeactivateTree(child.GameObject);
    }

    // ----- frame phases -----

    internal void RunStarts()
    {
        // Count is read on each turn, so with two entries queued, a component the first Start adds
        // lands at index 2 and starts in this same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared before the checks, so a component skipped as inactive can be queued again on
            // its next activation.
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || c.GameObject.IsDestroyPending) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it becomes active
            c.Started = true;
            Call(c, static x => x.Start(), "Start");
        }
        _startQueue.Clear();
    }

    internal void RunUpdates()
    {
        // Indexed because an Update may add components, which would invalidate an enumerator.
        // Those added are reached but skipped, as they have not started.
        for (var i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (c.Started && c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                Call(c, static x => x.Update(), "Update");
        }
    }

    internal void RunLateUpdates()
    {
        for (var i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (c.Started && c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy)
                Call(c, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    internal void BroadcastApplicationPause(bool paused)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Awoken && c.IsActiveAndEnabled)
                Call(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
        }
    }

    // ----- destruction -----

    internal void RequestDestroy(GameObject o)
    {
        if (o.IsDestroyed || o.IsDestroyPending) return;
        // The object stays alive and findable until the commit, but its own components no longer
        // get a first Start.
        o.IsDestroyPending = true;
        _pendingDestroy.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        if (c.IsDestroyed || _pendingComponentDestroy.Contains(c)) return;
        _pendingComponentDestroy.Add(c);
    }

    /// <summary>Makes requested destructions take effect (end of frame).</summary>
    internal void CommitDestroys()
    {
        // Hooks may request more destruction while this runs. Further components join this loop
        // and objects the next one; a component requested during the object loop waits for the
        // next commit.
        for (var i = 0; i < _pendingComponentDestroy.Count; i++)
            DestroyComponentNow(_pendingComponentDestroy[i]);
        _pendingComponentDestroy.Clear();
        for (var i = 0; i < _pendingDestroy.Count; i++)
            DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
        Compact();
    }

    internal void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroyPending = true;
        // Ends because each destroyed child detaches itself, lowering ChildCount. Children go last
        // to first, and before the parent's own components.
        while (o.Transform.ChildCount > 0)
            DestroyNow(o.Transform.GetChild(o.Transform.ChildCount - 1).GameObject);
        foreach (var c in o.Components.ToArray())
            DestroyComponentNow(c, detach: false);
        o.Transform.DetachFromParent();
        _roots.Remove(o);
        o.IsDestroyed = true;
        _engine.Tweens.KillTarget(o);
        _engine.Invokes.CancelObject(o);
        _anyDestroyed = true;
    }

    private void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Call(c, static x => x.OnDisable(), "OnDisable");
        }
        // A component that never woke gets no OnDestroy. IsDestroyed is set only after the hooks,
        // so they still see a live component.
        if (c.Awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        _engine.Routines.StopAll(c);
        _engine.Invokes.Cancel(c, null);
        if (detach) c.GameObject.RemoveComponent(c);
        _anyDestroyed = true;
    }

    private void Compact()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        _all.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys every root not marked to survive (a scene change).</summary>
    internal void DestroySceneObjects()
    {
        // Iterates a copy because DestroyNow removes from _roots. Only roots are tested, so
        // descendants share their root's fate.
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoad) DestroyNow(root);
        _pendingDestroy.RemoveAll(static o => o.IsDestroyed);
        Compact();
    }

    internal void MarkSurvivor(GameObject o)
    {
        if (o.Transform.Parent is not null)
        {
            _engine.Log.Warning($"'{o.Name}' is not a root object; only roots can survive scene loads.");
            return;
        }
        o.SurvivesSceneLoad = true;
    }

    // ----- finding -----

    /// <summary>First active object with this name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in _all)
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>First object with this name, active or not.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in _all)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    /// <summary>First component of the type on an active object, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    private void Call(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            // A throwing hook is reported and the surrounding loop goes on. Callers set Awoken,
            // Started and EnabledCalled beforehand, so a failed hook is not retried.
            _engine.ReportException(e, $"{name} of {c}");
        }
    }
}

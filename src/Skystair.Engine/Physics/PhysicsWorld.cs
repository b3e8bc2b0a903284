using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skystair.Engine.Hosting;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Physics;

/// <summary>
/// The rigid-body simulation behind <see cref="BoxCollider"/> and <see cref="Rigidbody"/>: one Jitter2 world,
/// stepped single-threaded in fixed steps of <see cref="EngineTime.FixedDeltaTime"/> of game time.
/// Before the steps of a frame it pushes moved static colliders and kinematic bodies into the world;
/// after them it writes the dynamic bodies' placements back to their transforms (nothing else reads them
/// between the steps of one frame). Only static colliders whose transform changed are pushed, and new ones
/// enter then. While no rigid body is awake a step could move nothing, so the due steps are counted but the
/// world is not stepped and static colliders wait.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Friction of every body; the phone engine's default material.</summary>
    internal const float DefaultFriction = 0.6f;

    // Frame deltas such as 1/60 add up to a fixed step only up to rounding; this keeps that step.
    private const double StepTolerance = 1e-6;

    // Static colliders that may wait for a step before they are pushed into the world anyway.
    internal const int SyncBatch = 64;

    private readonly GameEngine _engine;
    private readonly World _world;
    private readonly List<BoxCollider> _statics = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<BoxCollider> _syncQueue = new();
    private double _accumulator;

    internal PhysicsWorld(GameEngine engine)
    {
        _engine = engine;
        _world = new World { Gravity = new JVector(0f, -9.81f, 0f) };
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Bodies in the simulation: static colliders plus rigid bodies.</summary>
    public int BodyCount => _statics.Count + _bodies.Count;

    /// <summary>Fixed steps due since the engine started (each one advances the physics clock).</summary>
    public long StepCount { get; private set; }

    /// <summary>Fixed steps the world was actually stepped, some rigid body being awake.</summary>
    public long SimulatedStepCount { get; private set; }

    /// <summary>Static colliders waiting to enter the world, or to push a new placement or box into it, at the next step taken.</summary>
    public int PendingStaticSyncs => _syncQueue.Count;

    internal World World => _world;

    /// <summary>Runs the fixed steps that are due after <paramref name="gameDelta"/> more seconds of game time.</summary>
    internal void Simulate(float gameDelta)
    {
        if (!(gameDelta > 0f) || _world.IsDisposed) return;
        _accumulator += gameDelta;
        if (_accumulator + StepTolerance < EngineTime.FixedDeltaTime) return;

        // Many waiting at once (a long run of placements with nothing falling) go in now, a batch at a time,
        // rather than all at the first step taken after them.
        if (_syncQueue.Count > SyncBatch) SyncMovedStatics();
        if (!AnyBodyAwake())
        {
            while (_accumulator + StepTolerance >= EngineTime.FixedDeltaTime)
            {
                _accumulator -= EngineTime.FixedDeltaTime;
                StepCount++;
            }
            if (_accumulator < 0.0) _accumulator = 0.0;
            return;
        }

        // Nothing outside the world runs between the steps of one frame, so pushing placements once is enough.
        SyncMovedStatics();
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].BeforeSteps();

        while (_accumulator + StepTolerance >= EngineTime.FixedDeltaTime)
        {
            _accumulator -= EngineTime.FixedDeltaTime;
            _world.Step(EngineTime.FixedDeltaTime, false);
            StepCount++;
            SimulatedStepCount++;
        }
        if (_accumulator < 0.0) _accumulator = 0.0;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].AfterSteps();
    }

    /// <summary>A step can change something only for a body that is awake or has a push waiting.</summary>
    private bool AnyBodyAwake()
    {
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].NeedsSimulation) return true;
        return false;
    }

    /// <summary>Remembers a static collider whose transform or box changed; it is pushed before the next step taken.</summary>
    internal void QueueSync(BoxCollider collider)
    {
        if (collider.SyncQueued) return;
        collider.SyncQueued = true;
        _syncQueue.Add(collider);
    }

    private void SyncMovedStatics()
    {
        // By index: a sync reads the transform, which can queue nothing new, but stay safe if it did.
        for (var i = 0; i < _syncQueue.Count; i++)
        {
            var collider = _syncQueue[i];
            collider.SyncQueued = false;
            collider.SyncStatic();
        }
        _syncQueue.Clear();
    }

    /// <summary>
    /// Steps a throwaway world with a few colliding boxes, so the first real contact does not pay the JIT cost
    /// in the middle of a run.
    /// </summary>
    public void WarmUp() => WarmUpThrowawayWorld();

    /// <summary>
    /// The same warm-up on a worker thread, once per process, so start-up does not wait for it. Worlds share no
    /// state that is unsafe across threads (body ids are taken atomically), and the throwaway world is this
    /// thread's alone.
    /// </summary>
    public static Task WarmUpInBackground() => BackgroundWarmUp.Value;

    private static readonly Lazy<Task> BackgroundWarmUp = new(() => Task.Run(WarmUpThrowawayWorld));

    private static void WarmUpThrowawayWorld()
    {
        using var world = new World();
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(10f, 2f, 10f));
        floor.Position = new JVector(0f, -1f, 0f);
        floor.MotionType = MotionType.Static;
        for (var i = 0; i < 4; i++)
        {
            var box = world.CreateRigidBody();
            box.AddShape(new BoxShape(0.3f + 0.2f * i, 0.5f, 1f));
            box.SetMassInertia(1f);
            box.EnableCcd = true;
            box.Friction = DefaultFriction;
            box.Position = new JVector(0.2f * i, 0.5f + 1.1f * i, 0f);
            box.Orientation = JQuaternion.CreateRotationZ(0.3f * i);
            box.ApplyImpulse(new JVector(i - 1.5f, 1f, 0f), true);
        }
        for (var i = 0; i < 60; i++) world.Step(EngineTime.FixedDeltaTime, false);
        var probe = world.CreateRigidBody();
        world.Remove(probe);
    }

    /// <summary>Frees the world's unmanaged buffers; the simulation does nothing afterwards.</summary>
    public void Dispose() => _world.Dispose();

    // ----- static colliders -----

    internal void AddStatic(BoxCollider collider)
    {
        collider.StaticIndex = _statics.Count;
        _statics.Add(collider);
    }

    internal RigidBody CreateStaticBody(BoxCollider collider, BoxShape shape, Vector3 position, Quaternion rotation)
    {
        var body = _world.CreateRigidBody();
        // Static before the shape goes in, so the broad phase files it once, where it belongs.
        body.MotionType = MotionType.Static;
        body.Position = position;
        body.Orientation = rotation;
        body.AddShape(shape);
        body.Friction = DefaultFriction;
        body.Tag = collider;
        return body;
    }

    internal void RemoveStatic(BoxCollider collider, RigidBody? body)
    {
        RemoveAt(_statics, collider.StaticIndex, static (c, i) => c.StaticIndex = i);
        collider.StaticIndex = -1;
        if (collider.SyncQueued)
        {
            collider.SyncQueued = false;
            _syncQueue.Remove(collider);
        }
        if (body is not null && !_world.IsDisposed) _world.Remove(body);
    }

    // ----- rigid bodies -----

    internal RigidBody AddBody(Rigidbody owner, BoxShape shape)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(shape);
        body.Tag = owner;
        body.Friction = DefaultFriction;
        // Linear drag 0 and a slight angular drag, as the phone engine's bodies have by default.
        body.Damping = (0f, 0.001f);
        body.EnableCcd = true;
        owner.BodyIndex = _bodies.Count;
        _bodies.Add(owner);
        return body;
    }

    internal void RemoveBody(Rigidbody owner, RigidBody body)
    {
        RemoveAt(_bodies, owner.BodyIndex, static (b, i) => b.BodyIndex = i);
        owner.BodyIndex = -1;
        if (!_world.IsDisposed) _world.Remove(body);
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>A box shape's full extents: never zero or negative, which Jitter2 refuses.</summary>
    internal static Vector3 ShapeExtents(Vector3 lossyScale, Vector3 size)
    {
        const float minimum = 1e-3f;
        var e = Vector3.Abs(lossyScale * size);
        return Vector3.Max(e, new Vector3(minimum));
    }
}

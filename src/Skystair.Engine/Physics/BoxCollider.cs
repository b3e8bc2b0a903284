using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Physics;

/// <summary>
/// A box of <see cref="Size"/> × the object's world scale, offset by <see cref="Center"/> in the object's space.
/// Alone on its object it is a static body that follows the transform; with a <see cref="Rigidbody"/> beside it
/// it only gives that body its shape. A static body enters the simulation, and follows moves of its
/// transform, at the next step the world actually takes: while nothing is awake, moving or making static
/// colliders costs the simulation nothing (moving one in the world costs more the more there are).
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private bool _isStatic;
    private RigidBody? _static;
    private BoxShape? _shape;
    private Vector3 _lastScale;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private bool _shapeDirty;
    private Watcher? _watcher;

    internal int StaticIndex = -1;

    /// <summary>In the world's list of static colliders to sync before its next step.</summary>
    internal bool SyncQueued;

    /// <summary>Extents of the box in the object's own units, before its scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    /// <summary>Middle of the box in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>True while this collider is a static body of the world.</summary>
    public bool IsStatic => _isStatic;

    /// <summary>True once the static body is in the simulation (from the first step taken after it became static).</summary>
    internal bool InSimulation => _static is not null;

    protected internal override void OnEnable()
    {
        var rigidbody = GameObject.GetComponent<Rigidbody>();
        if (rigidbody is not null && rigidbody.HasBody) rigidbody.RebuildShape();
        else AttachStatic();
    }

    protected internal override void OnDisable() => Detach();

    protected internal override void OnDestroy() => Detach();

    /// <summary>Becomes a static body unless it already is one; it enters the simulation at the next step.</summary>
    internal void AttachStatic()
    {
        if (_isStatic) return;
        _isStatic = true;
        Engine.Physics.AddStatic(this);
        _watcher ??= new Watcher(this);
        if (_watcher.Watched is null) Transform.AddWatcher(_watcher);
        Engine.Physics.QueueSync(this);
    }

    /// <summary>Leaves the world as a static body (a rigid body took over, or the collider went away).</summary>
    internal void DetachStatic()
    {
        if (!_isStatic) return;
        _isStatic = false;
        var body = _static;
        _static = null;
        _shape = null;
        if (_watcher is not null) Transform.RemoveWatcher(_watcher);
        Engine.Physics.RemoveStatic(this, body);
    }

    /// <summary>
    /// Follows the transform: moves the body when the placement changed, rebuilds the box only when the scale did.
    /// Called for the colliders whose transform or box changed since the last step.
    /// </summary>
    internal void SyncStatic()
    {
        if (!_isStatic) return;
        var transform = Transform;
        if (_static is null || _shape is null)
        {
            _lastScale = transform.LossyScale;
            _lastPosition = transform.Position;
            _lastRotation = transform.Rotation;
            _shape = new BoxShape(PhysicsWorld.ShapeExtents(_lastScale, _size));
            _shapeDirty = false;
            _static = Engine.Physics.CreateStaticBody(this, _shape, WorldCenter(_lastPosition, _lastRotation, _lastScale), _lastRotation);
            return;
        }
        var scale = transform.LossyScale;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var scaleChanged = scale != _lastScale;
        if (scaleChanged || _shapeDirty)
        {
            _shape.Size = PhysicsWorld.ShapeExtents(scale, _size);
            _lastScale = scale;
            _shapeDirty = false;
            // Placement of the centre depends on the scale too.
            _lastPosition = new Vector3(float.NaN);
        }
        if (position != _lastPosition || rotation != _lastRotation)
        {
            _lastPosition = position;
            _lastRotation = rotation;
            _static.Position = WorldCenter(position, rotation, scale);
            _static.Orientation = rotation;
        }
    }

    /// <summary>World position of the box's middle for an object placed at <paramref name="position"/>.</summary>
    internal Vector3 WorldCenter(Vector3 position, Quaternion rotation, Vector3 scale) =>
        _center == Vector3.Zero ? position : position + Vector3.Transform(_center * scale, rotation);

    private void Detach()
    {
        DetachStatic();
        // A rigid body that used this box falls back to its own unit box.
        var rigidbody = GameObject.IsDestroyPending ? null : GameObject.GetComponent<Rigidbody>();
        if (rigidbody is not null && rigidbody.HasBody) rigidbody.RebuildShape(ignoring: this);
    }

    private void ShapeChanged()
    {
        _shapeDirty = true;
        if (_isStatic)
        {
            Engine.Physics.QueueSync(this); // applied at the next sync
            return;
        }
        var rigidbody = GameObject.GetComponent<Rigidbody>();
        if (rigidbody is not null && rigidbody.HasBody) rigidbody.RebuildShape();
    }

    /// <summary>Queues the static body for a sync when the transform moves.</summary>
    private sealed class Watcher(BoxCollider collider) : TransformWatcher
    {
        internal override void WorldChanged()
        {
            if (collider._isStatic) collider.Engine.Physics.QueueSync(collider);
        }
    }
}

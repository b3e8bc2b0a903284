using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skystair.Engine.Scenes;
using Skystair.Engine.Timing;

namespace Skystair.Engine.Physics;

/// <summary>
/// A body moved by the simulation. Its shape is the <see cref="BoxCollider"/> on the same object, or else a unit
/// box scaled by the object's scale. The body exists while the component is active and enabled.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingVelocityChange;
    private bool _hasPending;
    private RigidBody? _body;
    private BoxShape? _shape;
    private BoxCollider? _collider;
    private Vector3 _shapeScale;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;

    internal int BodyIndex = -1;

    internal bool HasBody => _body is not null;

    /// <summary>The next step could move it: awake, or a push waits for it.</summary>
    internal bool NeedsSimulation => _body is not null && (_hasPending || _body.IsActive);

    /// <summary>Mass in kilograms; 1 by default, whatever the size of the box.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive");
            _mass = value;
            _body?.SetMassInertia(value);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body is not null) _body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body follows its transform and pushes dynamic bodies without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body is null) return;
            _body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { _body.Velocity = Vector3.Zero; _body.AngularVelocity = Vector3.Zero; }
            else _body.SetMassInertia(_mass);
            _body.SetActivationState(true);
        }
    }

    public Vector3 Velocity
    {
        get => _body is null ? _velocity : (Vector3)_body.Velocity;
        set
        {
            _velocity = value;
            if (_body is null) return;
            _body.Velocity = value;
            _body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body is null ? _angularVelocity : (Vector3)_body.AngularVelocity;
        set
        {
            _angularVelocity = value;
            if (_body is null) return;
            _body.AngularVelocity = value;
            _body.SetActivationState(true);
        }
    }

    /// <summary>True while the body rests and the simulation skips it.</summary>
    public bool Sleeping => _body is not null && !_body.IsActive;

    /// <summary>Changes the velocity at the next physics step (see <see cref="ForceMode"/>) and wakes the body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var change = mode switch
        {
            ForceMode.Force => force * (EngineTime.FixedDeltaTime / _mass),
            ForceMode.Impulse => force / _mass,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * EngineTime.FixedDeltaTime,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
        };
        _pendingVelocityChange += change;
        _hasPending = true;
        _body?.SetActivationState(true);
    }

    public void WakeUp() => _body?.SetActivationState(true);

    public void Sleep() => _body?.SetActivationState(false);

    protected internal override void OnEnable()
    {
        if (_body is not null) return;
        _collider = FindCollider(null);
        _collider?.DetachStatic();
        var transform = Transform;
        _shapeScale = transform.LossyScale;
        _shape = new BoxShape(PhysicsWorld.ShapeExtents(_shapeScale, _collider?.Size ?? Vector3.One));
        var body = Engine.Physics.AddBody(this, _shape);
        _body = body;
        body.SetMassInertia(_mass);
        body.AffectedByGravity = _useGravity;
        if (_isKinematic) body.MotionType = MotionType.Kinematic;
        _lastPosition = transform.Position;
        _lastRotation = transform.Rotation;
        body.Position = WorldCenter(_lastPosition, _lastRotation);
        body.Orientation = _lastRotation;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    protected internal override void OnDisable() => RemoveBody();

    protected internal override void OnDestroy() => RemoveBody();

    /// <summary>Takes the shape again from the collider beside it (or the unit box without one).</summary>
    internal void RebuildShape(BoxCollider? ignoring = null)
    {
        if (_body is null || _shape is null) return;
        _collider = FindCollider(ignoring);
        _collider?.DetachStatic();
        _shapeScale = Transform.LossyScale;
        _shape.Size = PhysicsWorld.ShapeExtents(_shapeScale, _collider?.Size ?? Vector3.One);
        _body.SetMassInertia(_mass);
        _body.SetActivationState(true);
    }

    /// <summary>Pushes moves made by game code (and kinematic placements) into the body; applies pending forces.</summary>
    internal void BeforeSteps()
    {
        if (_body is null) return;
        var transform = Transform;
        var scale = transform.LossyScale;
        if (scale != _shapeScale && _shape is not null)
        {
            _shapeScale = scale;
            _shape.Size = PhysicsWorld.ShapeExtents(scale, _collider?.Size ?? Vector3.One);
            _body.SetMassInertia(_mass);
        }
        var position = transform.Position;
        var rotation = transform.Rotation;
        if (position != _lastPosition || rotation != _lastRotation)
        {
            _lastPosition = position;
            _lastRotation = rotation;
            _body.Position = WorldCenter(position, rotation);
            _body.Orientation = rotation;
        }
        if (_hasPending)
        {
            _hasPending = false;
            if (!_isKinematic)
            {
                _body.Velocity = (Vector3)_body.Velocity + _pendingVelocityChange;
                _body.SetActivationState(true);
            }
            _pendingVelocityChange = Vector3.Zero;
        }
    }

    /// <summary>Writes the simulated placement back to the transform.</summary>
    internal void AfterSteps()
    {
        if (_body is null || _isKinematic || !_body.IsActive) return;
        Quaternion rotation = _body.Orientation;
        Vector3 center = _body.Position;
        if (!float.IsFinite(center.X + center.Y + center.Z)) return;
        var position = _collider is null || _collider.Center == Vector3.Zero
            ? center
            : center - Vector3.Transform(_collider.Center * _shapeScale, rotation);
        var transform = Transform;
        transform.Position = position;
        transform.Rotation = rotation;
        // Read back: the transform may round what it was given, and only game code's own moves must be pushed.
        _lastPosition = transform.Position;
        _lastRotation = transform.Rotation;
    }

    private Vector3 WorldCenter(Vector3 position, Quaternion rotation) =>
        _collider is null ? position : _collider.WorldCenter(position, rotation, _shapeScale);

    private BoxCollider? FindCollider(BoxCollider? ignoring)
    {
        foreach (var c in GameObject.Components)
            if (c is BoxCollider box && box != ignoring && box.IsActiveAndEnabled) return box;
        return null;
    }

    private void RemoveBody()
    {
        if (_body is null) return;
        var body = _body;
        if (!_isKinematic)
        {
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
        }
        _body = null;
        _shape = null;
        _pendingVelocityChange = Vector3.Zero;
        _hasPending = false;
        Engine.Physics.RemoveBody(this, body);
        // The collider left behind becomes a static body again, unless the object itself is going away.
        var collider = _collider;
        _collider = null;
        if (collider is not null && collider.IsActiveAndEnabled && !GameObject.IsDestroyPending) collider.AttachStatic();
    }
}

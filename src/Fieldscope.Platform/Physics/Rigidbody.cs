using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Moves its object under gravity and forces, bouncing and sliding on static colliders and terrain,
/// with its own colliders (on the object and its children) as the shape. Angular velocity is in
/// radians per second about world axes. A body that stays slow while touching something falls
/// asleep until a force, a new velocity, a move made by code or a lost support wakes it.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private readonly Action _onMoved;

    public Rigidbody() => _onMoved = OnMoved;

    public float mass
    {
        get => _mass;
        set => _mass = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A rigid body's mass must be positive.");
    }

    /// <summary>Linear damping per second: velocity shrinks by the factor 1 / (1 + drag · step).</summary>
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public float maxAngularVelocity { get; set; } = 50f;

    public bool useGravity { get => _useGravity; set { _useGravity = value; WakeUp(); } }

    /// <summary>A kinematic body is moved by its transform alone; other bodies meet it as an obstacle.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (value) { _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            WakeUp();
            if (Registered) World.Physics.Register(this);
        }
    }

    public Vector3 velocity { get => _velocity; set { _velocity = value; WakeUp(); } }
    public Vector3 angularVelocity { get => _angularVelocity; set { _angularVelocity = value; WakeUp(); } }
    public Vector3 position { get => transform.position; set { transform.position = value; WakeUp(); } }
    public Quaternion rotation { get => transform.rotation; set { transform.rotation = value; WakeUp(); } }

    internal bool Sleeping { get; set; }
    internal float StillSeconds { get; set; }
    internal bool Registered { get; private set; }
    internal Vector3 PendingForce { get; set; }
    internal Vector3 PendingAcceleration { get; set; }
    internal Vector3 PendingTorque { get; set; }
    internal Vector3 PendingAngularAcceleration { get; set; }
    internal BodyState State { get; } = new();

    /// <summary>Set while the solver moves the body, so that only moves made by others wake it.</summary>
    internal bool MovedBySolver { get; set; }


    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        WakeUp();
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, transform.rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity += torque / RigidbodySolver.Inertia(this); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>A torque given about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, transform.rotation), mode);

    public bool IsSleeping() => Sleeping;

    public void Sleep()
    {
        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        Sleeping = false;
        StillSeconds = 0f;
    }

    internal void SetMotion(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        float spin = angular.Length();
        _angularVelocity = spin > maxAngularVelocity ? angular * (maxAngularVelocity / spin) : angular;
    }

    internal void ClearPending()
    {
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
    }

    protected override void OnActivate()
    {
        Registered = true;
        transform.PoseChanged += _onMoved;
        World.Physics.Register(this);
    }

    protected override void OnDeactivate()
    {
        Registered = false;
        transform.PoseChanged -= _onMoved;
        World.Physics.Unregister(this);
    }

    private void OnMoved()
    {
        if (!MovedBySolver && Sleeping) WakeUp();
    }
}

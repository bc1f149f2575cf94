using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A shape that ray casts, rigid bodies, triggers and character controllers meet. It takes part
/// while it is active and enabled, follows its transform (scale included) and sits on its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private readonly Action _onPoseChanged;
    private Rigidbody? _attachedRigidbody;
    private int _rigidbodyStamp = -1;
    private int _syncedVersion = int.MinValue;
    private bool _shapeStale = true;
    private Bounds _bounds;
    private WorldShape _shape;
    private bool _isTrigger;

    protected Collider() => _onPoseChanged = OnPoseChanged;

    public bool isTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>How much of an impact speed a rigid body keeps when it bounces off this collider (0..1).</summary>
    public float bounciness { get; set; }

    /// <summary>Coulomb friction coefficient against rigid bodies sliding on this collider.</summary>
    public float friction { get; set; } = 0.6f;

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get { EnsureShape(); return _bounds; }
    }

    /// <summary>The rigid body on this object or its nearest ancestor that has one, if any.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            var physics = World.Physics;
            if (_rigidbodyStamp != physics.RigidbodyStamp)
            {
                _rigidbodyStamp = physics.RigidbodyStamp;
                _attachedRigidbody = null;
                for (var t = transform; t != null; t = t.parent)
                {
                    var body = t.gameObject.GetComponent<Rigidbody>();
                    if (body != null && body.isActiveAndEnabled) { _attachedRigidbody = body; break; }
                }
            }
            return _attachedRigidbody;
        }
    }

    internal PhysicsWorld? Registry { get; private set; }
    internal int Id { get; set; }
    internal int ProxyId { get; set; } = -1;
    internal bool PoseDirty { get; set; } = true;
    internal bool MovedThisStep { get; set; }

    /// <summary>Where a sphere's centre was at the end of the last physics step, for sweeping fast triggers.</summary>
    internal Vector3? LastStepCenter { get; set; }

    /// <summary>The shape it covered over the current step (its sweep, for a moving sphere trigger); valid while <see cref="MovedThisStep"/>.</summary>
    internal WorldShape StepShape;

    internal ref readonly WorldShape Shape
    {
        get { EnsureShape(); return ref _shape; }
    }

    /// <summary>A rigid body that is moved by the simulation owns this collider, so it is not an obstacle for other bodies.</summary>
    internal bool IsOnSimulatedBody
    {
        get
        {
            var body = attachedRigidbody;
            return body != null && !body.isKinematic;
        }
    }

    /// <summary>Places the shape in the world from the transform's matrix.</summary>
    private protected abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    /// <summary>
    /// The world box straight from the transform's matrix, for the broad phase. A collider that
    /// moves every frame (an animal's hit zones) is usually never queried closely, so building its
    /// whole shape just to learn its box wastes most of the work. The box may be a hair looser than
    /// the shape's own (rounding), never tighter than the leaf margin allows for.
    /// </summary>
    private protected virtual void ComputeBox(in Matrix4x4 localToWorld, out Vector3 min, out Vector3 max)
    {
        var b = BuildShape(localToWorld).ComputeBounds();
        min = b.min;
        max = b.max;
    }

    /// <summary>The box the broad phase keeps this collider under: the shape's own when it is built, else one from the matrix.</summary>
    internal void BroadPhaseBox(out Vector3 min, out Vector3 max)
    {
        Sync();
        if (!_shapeStale)
        {
            min = _bounds.min;
            max = _bounds.max;
            return;
        }
        ComputeBox(transform.localToWorldMatrix, out min, out max);
    }

    internal virtual bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
        => ShapeQueries.Raycast(Shape, origin, direction, maxDistance, out distance, out normal);

    /// <summary>Whether a shape (this collider's own, or its sweep over a step) overlaps another collider.</summary>
    internal static bool OverlapsWith(in WorldShape shape, Collider other)
    {
        if (other is TerrainCollider terrain) return terrain.Overlaps(shape);
        return ShapeQueries.Overlap(shape, other.Shape);
    }

    protected override void OnActivate() => World.Physics.Register(this);
    protected override void OnDeactivate() => World.Physics.Unregister(this);

    internal void AttachTo(PhysicsWorld registry)
    {
        Registry = registry;
        LastStepCenter = null;
        transform.PoseChanged += _onPoseChanged;
        PoseDirty = true;
        _syncedVersion = int.MinValue;
    }

    internal void Detach()
    {
        transform.PoseChanged -= _onPoseChanged;
        Registry = null;
    }

    /// <summary>Takes note of a moved transform; the shape itself is rebuilt when it is next asked for. True when the pose changed.</summary>
    internal bool Sync()
    {
        // Unregistered colliders hear nothing from their transform, so they compare versions every time.
        if (!PoseDirty && Registry != null) return false;
        PoseDirty = false;
        int version = transform.Version;
        if (version == _syncedVersion) return false;
        _syncedVersion = version;
        _shapeStale = true;
        return true;
    }

    private protected void EnsureShape()
    {
        Sync();
        if (!_shapeStale) return;
        _shape = BuildShape(transform.localToWorldMatrix);
        _bounds = _shape.ComputeBounds();
        _shapeStale = false;
    }

    /// <summary>Shape settings changed: rebuild the world shape at the next query.</summary>
    private protected void ShapeChanged()
    {
        _syncedVersion = int.MinValue;
        OnPoseChanged();
    }

    private void OnPoseChanged()
    {
        if (Registry != null) Registry.OnColliderMoved(this);
        else PoseDirty = true;
    }
}

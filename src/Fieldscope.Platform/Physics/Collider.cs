using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Fieldscope.Platform;

/// <summary>
/// A shape that ray casts, rigid bodies, triggers and character controllers meet. It takes part
/// while it is active and enabled, follows its transform (scale included) and sits on its object's layer.
/// </summary>
public abstract class Collider : Component
{
    private const float RoundingAllowance = 1e-5f;
    private readonly Action _onPoseChanged;
    private Transform? _transform;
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

    /// <summary>The transform may have moved since the last <see cref="Sync"/>.</summary>
    internal bool PoseDirty { get; set; } = true;

    /// <summary>Waiting in the physics world's list for its leaf box to be checked.</summary>
    internal bool QueuedForBroadPhase { get; set; }

    internal bool MovedThisStep { get; set; }

    /// <summary>
    /// Where a root collider may be moved, unturned and unscaled, while its box stays inside its
    /// leaf box: the lowest and highest positions on each axis (less a rounding allowance). Checked
    /// on every move, so a collider that creeps (a few centimetres a frame inside a 0.2 m margin)
    /// costs the broad phase nothing at the next query.
    /// </summary>
    private Vector128<float> _leafLowest, _leafHighest;
    private int _leafLinearVersion;
    private bool _leafRoomKnown;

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
        ComputeBox((_transform ?? transform).WorldMatrix, out min, out max);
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
        _transform = transform;
        _transform.PoseChanged += _onPoseChanged;
        PoseDirty = true;
        _syncedVersion = int.MinValue;
        _leafRoomKnown = false;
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
        _shape = BuildShape((_transform ?? transform).WorldMatrix);
        _bounds = _shape.ComputeBounds();
        _shapeStale = false;
    }

    /// <summary>
    /// Notes the leaf box the broad phase now keeps this collider under, given the box it worked out
    /// at the current pose. Only a root's room is kept: a child's translation needs its parents' matrices.
    /// </summary>
    internal void KeepUnderLeaf(Vector3 boxMin, Vector3 boxMax, Vector3 leafMin, Vector3 leafMax)
    {
        var t = _transform;
        if (t is null || t.parent != null)
        {
            _leafRoomKnown = false;
            return;
        }
        var anchor = t.localPosition;
        // Shifting a box by a translation rounds at the size of its coordinates; a few hundred
        // rounding steps of room are given up so that the shifted box is surely inside the leaf.
        var reach = Vector3.Max(Vector3.Max(Vector3.Abs(leafMin), Vector3.Abs(leafMax)), Vector3.Abs(anchor));
        var allowance = new Vector3(MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z)) * RoundingAllowance + RoundingAllowance);
        // The fourth lanes are zero on both sides, so they always pass.
        _leafLowest = (anchor + (leafMin - boxMin) + allowance).AsVector128();
        _leafHighest = (anchor + (leafMax - boxMax) - allowance).AsVector128();
        _leafLinearVersion = t.LinearVersion;
        _leafRoomKnown = true;
    }

    /// <summary>Whether a move since the leaf box was noted is a pure translation that keeps the box inside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool StaysInsideLeaf()
    {
        // Room is noted for roots alone and a new parent bumps the linear version, so an unchanged
        // version also says that the transform is still a root: its local position is its world one.
        if (!_leafRoomKnown || _transform!.LinearVersion != _leafLinearVersion) return false;
        var p = _transform.localPosition.AsVector128();
        // A NaN position fails both comparisons and takes the full check.
        return Vector128.GreaterThanOrEqualAll(p, _leafLowest) && Vector128.LessThanOrEqualAll(p, _leafHighest);
    }

    /// <summary>Shape settings changed: rebuild the world shape at the next query.</summary>
    private protected void ShapeChanged()
    {
        _syncedVersion = int.MinValue;
        _leafRoomKnown = false;
        OnPoseChanged();
    }

    private void OnPoseChanged()
    {
        PoseDirty = true;
        // Most moves are of a collider already noted this step that stays inside its leaf box (or
        // is queued already): nothing to tell the physics world.
        if (Registry != null && !(MovedThisStep && (QueuedForBroadPhase || StaysInsideLeaf()))) Registry.OnColliderMoved(this);
    }
}

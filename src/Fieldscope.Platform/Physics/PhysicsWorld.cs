using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// The colliders and rigid bodies of a world: ray casts against them, and a step (after each round
/// of physics-step callbacks) that moves the bodies, settles their contacts and reports contacts
/// and trigger overlaps that began.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly BoundingVolumeHierarchy _tree = new();
    private readonly List<TerrainCollider> _terrains = new();
    // Sized for a busy level (every animal's zones moving each step: about 300 with all 26 of the
    // busiest level's out), so play does not grow them.
    private readonly List<Collider> _moved = new(512);
    private readonly List<Collider> _movedThisStep = new(512);
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _candidates = new(128);
    private readonly RigidbodySolver _solver;
    private readonly TriggerTracker _triggers;
    private readonly ContactEvents _events;
    private readonly uint[] _ignoredLayers = new uint[32];
    private int _nextId = 1;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _events = new ContactEvents(world);
        _solver = new RigidbodySolver(this, _events);
        _triggers = new TriggerTracker(this, _events);
    }

    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders taking part now, terrains included.</summary>
    public int colliderCount => _tree.Count + _terrains.Count;

    /// <summary>Changes whenever a rigid body comes or goes, so colliders re-resolve the body they belong to.</summary>
    internal int RigidbodyStamp { get; private set; }

    /// <summary>Changes whenever a collider comes or goes.</summary>
    internal int ColliderStamp { get; private set; }

    internal IReadOnlyList<TerrainCollider> Terrains => _terrains;

    /// <summary>Stops rigid bodies, character controllers and triggers on the two layers from meeting (ray casts still see both).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        uint a = 1u << (layerA & 31), b = 1u << (layerB & 31);
        if (ignore) { _ignoredLayers[layerA & 31] |= b; _ignoredLayers[layerB & 31] |= a; }
        else { _ignoredLayers[layerA & 31] &= ~b; _ignoredLayers[layerB & 31] &= ~a; }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_ignoredLayers[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal bool CanMeet(Collider a, Collider b) => !GetIgnoreLayerCollision(a.gameObject.layer, b.gameObject.layer);

    /// <summary>Finds the nearest collider along the ray (triggers included) on the layers of the mask. Allocates nothing.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        SyncMoved();
        var visitor = new NearestHit { Origin = origin, Direction = dir, LayerMask = layerMask };
        float nearest = maxDistance;
        // The ground first: it usually ends a shot early, and a shorter ray skips more of the tree.
        foreach (var terrain in _terrains) nearest = visitor.Visit(terrain, nearest);
        _tree.Raycast(ref visitor, origin, dir, ref nearest);
        if (visitor.Collider is null) return false;
        hit = new RaycastHit(origin + dir * nearest, visitor.Normal, nearest, visitor.Collider);
        return true;
    }

    /// <summary>Whether any collider on the mask's layers (terrain included, triggers only when asked) overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
        => Check(WorldShape.Capsule(center, center, radius), layerMask, includeTriggers);

    /// <summary>Whether any collider on the mask's layers (terrain included, triggers only when asked) overlaps the turned box.</summary>
    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.DefaultRaycastLayers, bool includeTriggers = false)
    {
        var box = WorldShape.Box(center, Vector3.Transform(Vector3.UnitX, orientation), Vector3.Transform(Vector3.UnitY, orientation),
            Vector3.Transform(Vector3.UnitZ, orientation), Vector3.Abs(halfExtents));
        return Check(box, layerMask, includeTriggers);
    }

    private bool Check(in WorldShape shape, int layerMask, bool includeTriggers)
    {
        var candidates = TakeCandidates();
        QueryBounds(shape.ComputeBounds(), candidates);
        foreach (var c in candidates)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0 || (c.isTrigger && !includeTriggers)) continue;
            if (Collider.OverlapsWith(shape, c)) return true;
        }
        return false;
    }

    /// <summary>Adds the colliders (terrains included) whose boxes touch the given box; allocation-free once the list has grown.</summary>
    internal void QueryBounds(Bounds box, List<Collider> results)
    {
        SyncMoved();
        _tree.Query(box, results);
        foreach (var terrain in _terrains)
            if (terrain.bounds.Intersects(box)) results.Add(terrain);
    }

    /// <summary>The box the broad phase keeps a registered, non-terrain collider under, brought up to date.</summary>
    internal void LeafBox(Collider c, out Vector3 min, out Vector3 max)
    {
        SyncMoved();
        _tree.LeafBox(c, out min, out max);
    }

    /// <summary>A reusable list for one query at a time.</summary>
    internal List<Collider> TakeCandidates()
    {
        _candidates.Clear();
        return _candidates;
    }

    internal void Register(Collider c)
    {
        if (c.Registry != null) return;
        if (c.Id == 0) c.Id = _nextId++;
        c.AttachTo(this);
        if (c is TerrainCollider terrain) _terrains.Add(terrain);
        else _tree.Add(c);
        ColliderStamp++;
        OnColliderMoved(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Registry != this) return;
        c.Detach();
        if (c is TerrainCollider terrain) _terrains.Remove(terrain);
        else _tree.Remove(c);
        ColliderStamp++;
    }

    internal void Register(Rigidbody body)
    {
        if (!_bodies.Contains(body)) _bodies.Add(body);
        RigidbodyStamp++;
    }

    internal void Unregister(Rigidbody body)
    {
        _bodies.Remove(body);
        RigidbodyStamp++;
    }

    internal void OnColliderMoved(Collider c)
    {
        // The shape is rebuilt lazily either way; the leaf box needs a look only when the move may
        // have taken the collider out of it.
        c.PoseDirty = true;
        if (!c.QueuedForBroadPhase && !c.StaysInsideLeaf())
        {
            c.QueuedForBroadPhase = true;
            _moved.Add(c);
        }
        if (!c.MovedThisStep)
        {
            c.MovedThisStep = true;
            _movedThisStep.Add(c);
        }
    }

    /// <summary>Brings the tree up to date with every collider that moved since the last query.</summary>
    internal void SyncMoved()
    {
        if (_moved.Count == 0) return;
        foreach (var c in _moved)
        {
            c.QueuedForBroadPhase = false;
            if (c.Registry != this) continue;
            // The tree's update takes note of the pose itself.
            if (c is TerrainCollider) c.Sync();
            else _tree.Update(c);
        }
        _moved.Clear();
    }

    internal void Step(float seconds)
    {
        SyncMoved();
        for (int i = 0; i < _bodies.Count; i++) _solver.Step(_bodies[i], seconds);
        SyncMoved();
        _triggers.Update(_movedThisStep);
        foreach (var c in _movedThisStep) c.MovedThisStep = false;
        _movedThisStep.Clear();
        _events.Dispatch();
    }

    private struct NearestHit : IRayVisitor
    {
        public Vector3 Origin, Direction, Normal;
        public int LayerMask;
        public Collider? Collider;

        public float Visit(Collider c, float nearest)
        {
            if ((LayerMask & (1 << c.gameObject.layer)) == 0) return nearest;
            if (!c.Raycast(Origin, Direction, nearest, out float t, out var n) || t >= nearest) return nearest;
            Collider = c;
            Normal = n;
            return t;
        }
    }
}

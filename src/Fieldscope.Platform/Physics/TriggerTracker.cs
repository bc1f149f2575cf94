namespace Fieldscope.Platform;

/// <summary>
/// Finds trigger overlaps that begin. Only colliders that moved since the last step can start or
/// end an overlap, so each step looks at those alone: a moved trigger against everything near it,
/// a moved solid collider against the triggers near it. Both sides are told once per overlap.
/// A sphere trigger is swept from where it was at the last step, so a fast one (a bullet) cannot
/// jump over a thin collider between two steps.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly ContactEvents _events;
    // Sized for the busiest level, so play does not grow them: with all 26 of its animals charging
    // and crowding round the player, their zones against the ground, the scenery and one another
    // come to about 730 overlaps after a minute, and stay there.
    private readonly Dictionary<long, (Collider A, Collider B)> _active = new(1024);
    private readonly List<long> _ended = new(64);

    public TriggerTracker(PhysicsWorld physics, ContactEvents events)
    {
        _physics = physics;
        _events = events;
    }

    public void Update(List<Collider> moved)
    {
        if (moved.Count == 0) return;
        foreach (var c in moved)
            if (c.Registry == _physics && c is not TerrainCollider) c.StepShape = Swept(c);
        DropEndedPairs();
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.Registry != _physics || c is TerrainCollider) continue;
            var shape = c.StepShape;
            var candidates = _physics.TakeCandidates();
            _physics.QueryBounds(shape.ComputeBounds(), candidates);
            foreach (var other in candidates)
            {
                if (other == c || (!c.isTrigger && !other.isTrigger) || SameOwner(c, other) || !_physics.CanMeet(c, other)) continue;
                long key = Key(c, other);
                if (_active.ContainsKey(key) || !Collider.OverlapsWith(shape, other)) continue;
                _active.Add(key, (c, other));
                Tell(c, other);
                Tell(other, c);
            }
        }
    }

    /// <summary>The shape a collider covered over the last step; remembers where it ends for the next one.</summary>
    private static WorldShape Swept(Collider c)
    {
        var shape = c.Shape;
        if (shape.Kind != ShapeKind.Capsule || shape.A != shape.B) return shape;
        var last = c.LastStepCenter;
        c.LastStepCenter = shape.A;
        return c.isTrigger && last.HasValue ? WorldShape.Capsule(last.Value, shape.A, shape.Radius) : shape;
    }

    private void DropEndedPairs()
    {
        foreach (var (key, pair) in _active)
        {
            bool live = pair.A.Registry == _physics && pair.B.Registry == _physics;
            if (!live || ((pair.A.MovedThisStep || pair.B.MovedThisStep) && !StillOverlapping(pair.A, pair.B))) _ended.Add(key);
        }
        foreach (var key in _ended) _active.Remove(key);
        _ended.Clear();
    }

    // Judged on the sweeps, so a pair found on a sweep is not dropped and found again while that sweep lasts.
    private static bool StillOverlapping(Collider a, Collider b)
    {
        if (a is TerrainCollider) (a, b) = (b, a);
        if (a.MovedThisStep && Collider.OverlapsWith(a.StepShape, b)) return true;
        return b.MovedThisStep && b is not TerrainCollider && Collider.OverlapsWith(b.StepShape, a);
    }

    private static bool SameOwner(Collider a, Collider b)
    {
        if (a.gameObject == b.gameObject) return true;
        var body = a.attachedRigidbody;
        return body != null && body == b.attachedRigidbody;
    }

    private static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void Tell(Collider receiver, Collider other)
    {
        _events.Trigger(receiver.gameObject, other);
        var body = receiver.attachedRigidbody;
        if (body != null && body.gameObject != receiver.gameObject) _events.Trigger(body.gameObject, other);
    }
}

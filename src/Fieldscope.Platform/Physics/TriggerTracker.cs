namespace Fieldscope.Platform;

/// <summary>
/// Finds trigger overlaps that begin. Only colliders that moved since the last step can start or
/// end an overlap, so each step looks at those alone: a moved trigger against everything near it,
/// a moved solid collider against the triggers near it. Both sides are told once per overlap.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly ContactEvents _events;
    private readonly Dictionary<long, (Collider A, Collider B)> _active = new();
    private readonly List<long> _ended = new();

    public TriggerTracker(PhysicsWorld physics, ContactEvents events)
    {
        _physics = physics;
        _events = events;
    }

    public void Update(List<Collider> moved)
    {
        if (moved.Count > 0) DropEndedPairs();
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            if (c.Registry != _physics || c is TerrainCollider) continue;
            var candidates = _physics.TakeCandidates();
            _physics.QueryBounds(c.bounds, candidates);
            foreach (var other in candidates)
            {
                if (other == c || (!c.isTrigger && !other.isTrigger) || SameOwner(c, other) || !_physics.CanMeet(c, other)) continue;
                long key = Key(c, other);
                if (_active.ContainsKey(key) || !c.Overlaps(other)) continue;
                _active.Add(key, (c, other));
                Tell(c, other);
                Tell(other, c);
            }
        }
    }

    private void DropEndedPairs()
    {
        foreach (var (key, pair) in _active)
        {
            bool live = pair.A.Registry == _physics && pair.B.Registry == _physics;
            if (!live || ((pair.A.MovedThisStep || pair.B.MovedThisStep) && !pair.A.Overlaps(pair.B))) _ended.Add(key);
        }
        foreach (var key in _ended) _active.Remove(key);
        _ended.Clear();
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

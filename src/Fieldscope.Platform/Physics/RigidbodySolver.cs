/*
 * Advances one rigid body per Step call: gravity and pending forces become velocity, the body
 * moves, FindContacts gathers contacts at the new pose, Resolve corrects position and velocity,
 * ReportBegun queues events for newly touched colliders, and a body that has stayed still is put
 * to sleep. The contact list is shared and refilled for each awake body, so bodies must be stepped
 * one at a time. What lasts between steps, such as touched colliders and still time, is kept on
 * the body and its BodyState. PhysicsWorld.Step delivers the queued events after the bodies have
 * moved.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Integrates rigid bodies and settles their contacts with static colliders and terrain. Each body
/// collides through capsules (spheres) that stand in for its colliders, and is treated as a solid
/// sphere for turning; that is plenty for cases, debris and pieces that fall, bounce and settle.
/// Bodies do not collide with each other.
/// </summary>
internal sealed class RigidbodySolver
{
    // Contacts within this gap count as touching, so a resting body does not flicker in and out of contact.
    private const float ContactMargin = 0.01f;
    /// <summary>
    /// Overlap left uncorrected, so that a resting body keeps touching instead of being pushed
    /// clear and falling back.
    /// </summary>
    private const float PenetrationSlop = 0.002f;
    private const float PositionCorrection = 0.8f;
    // Below this closing speed a bounce is dropped: resting bodies would otherwise buzz.
    private const float BounceThreshold = 1f;
    /// <summary>
    /// Settling one contact disturbs the others, so the whole set is gone over several times to let
    /// them agree.
    /// </summary>
    private const int VelocityIterations = 4;
    private const float SleepSpeed = 0.08f;
    private const float SleepSpin = 0.3f;
    private const float SleepSeconds = 0.5f;
    // Damping of spin per second while touching something, standing in for rolling resistance.
    private const float RollingDamping = 2f;
    /// <summary>
    /// Keeps the inertia above zero for a body without colliders, since torques are divided by it.
    /// </summary>
    private const float MinRadius = 0.01f;

    private readonly PhysicsWorld _physics;
    private readonly ContactEvents _events;
    /// <summary>
    /// Holds the contacts of the body being stepped, from FindContacts until the next awake body
    /// clears it.
    /// </summary>
    private readonly List<BodyContact> _contacts = new();

    private struct BodyContact
    {
        public Collider Other, Own;
        public Vector3 Normal, Point, Offset;
        /// <summary>
        /// Separation is negative in an overlap. Bounce starts as a bounciness factor, and Resolve
        /// replaces it with the speed at which the contact should part.
        /// </summary>
        public float Separation, Bounce, Friction, NormalImpulse, InvMassNormal;
    }

    public RigidbodySolver(PhysicsWorld physics, ContactEvents events)
    {
        _physics = physics;
        _events = events;
    }

    /// <summary>The body's moment of inertia as a solid sphere that spans its colliders.</summary>
    public static float Inertia(Rigidbody body)
    {
        float radius = MinRadius;
        var center = body.transform.position;
        foreach (var c in CollidersOf(body))
        {
            var b = c.bounds;
            // With mass 2 and one centred collider of extents (0.5, 0.5, 0.5), the radius is 0.866
            // * 0.6 = 0.52 and the inertia 0.4 * 2 * 0.27 = 0.216.
            radius = MathF.Max(radius, Vector3.Distance(center, b.center) + b.extents.Length() * 0.6f);
        }
        return 0.4f * body.mass * radius * radius;
    }

    public void Step(Rigidbody body, float dt)
    {
        // Pending forces are dropped here and for a sleeping body, so they cannot pile up and act
        // all at once later.
        if (body.isKinematic || !body.Registered) { body.ClearPending(); return; }
        var state = body.State;
        if (body.Sleeping)
        {
            if (LostSupport(state)) body.WakeUp();
            else { body.ClearPending(); return; }
        }

        float inertia = Inertia(body);
        var v = body.velocity;
        var w = body.angularVelocity;
        if (body.useGravity) v += _physics.gravity * dt;
        v += (body.PendingForce / body.mass + body.PendingAcceleration) * dt;
        w += (body.PendingTorque / inertia + body.PendingAngularAcceleration) * dt;
        body.ClearPending();
        // Dividing, unlike subtracting a share, cannot reverse the motion however large the drag
        // or step: drag 2 over 0.5 s halves the velocity.
        v /= 1f + body.drag * dt;
        w /= 1f + body.angularDrag * dt;

        var t = body.transform;
        // Stays set until after Resolve, which may also move the body to push it out of overlaps.
        body.MovedBySolver = true;
        t.position += v * dt;
        // w is the axis scaled by the spin rate, so a near-zero spin has no axis to normalise and
        // the turn is skipped.
        float spin = w.Length();
        if (spin > 1e-6f)
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / spin, spin * dt) * t.rotation);

        FindContacts(body, state);
        // Kept for the contact events, because Resolve takes away the closing speed they have to
        // report.
        var impactVelocity = v;
        if (_contacts.Count > 0)
        {
            Resolve(body, ref v, ref w, inertia);
            // The floor at zero stops a step longer than half a second from reversing the spin.
            w *= MathF.Max(0f, 1f - RollingDamping * dt);
        }
        body.MovedBySolver = false;
        // The velocity setters would wake the body and reset StillSeconds, so it could never fall
        // asleep; SetMotion leaves the timer alone and caps the spin.
        body.SetMotion(v, w);
        ReportBegun(body, state, impactVelocity);

        // A contact is required, so a body that hangs motionless at the top of a throw does not
        // count as still.
        bool still = _contacts.Count > 0 && v.Length() < SleepSpeed && w.Length() < SleepSpin;
        body.StillSeconds = still ? body.StillSeconds + dt : 0f;
        if (body.StillSeconds >= SleepSeconds) body.Sleep();
    }

    /// <summary>
    /// The list is cached in the body's state and rebuilt only after a collider or rigid body has
    /// come or gone in the physics world. Colliders that belong to another body, such as one on a
    /// child object, are left out.
    /// </summary>
    private static IReadOnlyList<Collider> CollidersOf(Rigidbody body)
    {
        var state = body.State;
        var physics = body.World.Physics;
        if (state.ColliderStamp == physics.ColliderStamp && state.RigidbodyStamp == physics.RigidbodyStamp) return state.Colliders;
        state.ColliderStamp = physics.ColliderStamp;
        state.RigidbodyStamp = physics.RigidbodyStamp;
        state.Colliders.Clear();
        body.gameObject.CollectInChildren(state.Colliders, false);
        state.Colliders.RemoveAll(c => c.Registry == null || c.isTrigger || c.attachedRigidbody != body);
        return state.Colliders;
    }

    /// <summary>
    /// A support counts as lost when a touched collider is no longer registered in this world. A
    /// body put to sleep while touching nothing also wakes, and so goes on falling.
    /// </summary>
    private bool LostSupport(BodyState state)
    {
        foreach (var c in state.Touching)
            if (c.Registry != _physics) return true;
        return state.Touching.Count == 0;
    }

    private void FindContacts(Rigidbody body, BodyState state)
    {
        _contacts.Clear();
        foreach (var own in CollidersOf(body))
        {
            var shape = own.Shape.AsCapsule();
            // This is the one list that PhysicsWorld hands out to its queries, so nothing inside
            // the loop below may start another.
            var candidates = _physics.TakeCandidates();
            _physics.QueryBounds(shape.ComputeBounds().Expanded(ContactMargin), candidates);
            foreach (var other in candidates)
            {
                // A walking character is moved by code and does not stop debris: a case ejected
                // inside the player's capsule falls out of it instead of being thrown clear.
                if (other.isTrigger || other.IsOnSimulatedBody || other is CharacterController || !_physics.CanMeet(own, other)) continue;
                if (other is TerrainCollider terrain)
                {
                    // Terrain is tested against the spheres at the capsule's ends, which gives a
                    // lying capsule up to two contacts. For a sphere both ends coincide, and one
                    // test avoids a doubled contact.
                    AddTerrainContact(own, terrain, shape.A, shape.Radius);
                    if (shape.A != shape.B) AddTerrainContact(own, terrain, shape.B, shape.Radius);
                }
                else if (ShapeQueries.CapsuleContact(shape, other.Shape, ContactMargin, out var n, out float sep, out var p))
                    Add(own, other, n, sep, p);
            }
        }
        foreach (var contact in _contacts) state.TouchingNow.Add(contact.Other);
    }

    private void AddTerrainContact(Collider own, TerrainCollider terrain, Vector3 center, float radius)
    {
        if (terrain.SphereContact(center, radius, ContactMargin, out var n, out float sep, out var p)) Add(own, terrain, n, sep, p);
    }

    private void Add(Collider own, Collider other, Vector3 normal, float separation, Vector3 point)
    {
        // The bouncier side decides the bounce while friction is averaged: 0.2 and 0.8 bounce at
        // 0.8, 0.4 and 0.6 rub at 0.5.
        _contacts.Add(new BodyContact
        {
            Other = other,
            Own = own,
            Normal = normal,
            Point = point,
            Separation = separation,
            Bounce = MathF.Max(own.bounciness, other.bounciness),
            Friction = (own.friction + other.friction) * 0.5f,
        });
    }

    private void Resolve(Rigidbody body, ref Vector3 v, ref Vector3 w, float inertia)
    {
        var t = body.transform;
        var center = t.position;
        float invMass = 1f / body.mass, invInertia = 1f / inertia;

        // Push out of overlaps, never twice for the same depth along the same normal.
        var push = Vector3.Zero;
        foreach (var c in _contacts)
        {
            // A depth of 0.012 asks for (0.012 - 0.002) * 0.8 = 0.008. A second contact of that
            // depth and normal finds 0.008 already in push and adds nothing.
            float needed = (-c.Separation - PenetrationSlop) * PositionCorrection - Vector3.Dot(push, c.Normal);
            if (needed > 0f) push += c.Normal * needed;
        }
        if (push != Vector3.Zero) t.position = center + push;

        // The span lets the loops change the structs in place; the list must not grow or shrink
        // while it is in use.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            // Points were found before the push, so offsets are taken from the centre as it was
            // then.
            c.Offset = c.Point - center;
            var rn = Vector3.Cross(c.Offset, c.Normal);
            // Despite its name this is the effective mass, the impulse needed per unit of speed
            // change along the normal. It equals the body's mass when the normal passes through
            // the centre.
            c.InvMassNormal = 1f / (invMass + rn.LengthSquared() * invInertia);
            float closing = Vector3.Dot(v + Vector3.Cross(w, c.Offset), c.Normal);
            // Fixed before any impulse changes v: closing at 4 with bounciness 0.5 aims for a
            // parting speed of 2.
            c.Bounce = closing < -BounceThreshold ? -closing * c.Bounce : 0f;
        }
        for (int iteration = 0; iteration < VelocityIterations; iteration++)
        {
            for (int i = 0; i < span.Length; i++)
            {
                ref var c = ref span[i];
                var vp = v + Vector3.Cross(w, c.Offset);
                float vn = Vector3.Dot(vp, c.Normal);
                // The running total is clamped, not each pass, so a later pass may take back part
                // of an earlier push but the contact never pulls. With an effective mass of 2 and
                // no bounce, vn = -3 gives 6; a later vn = 1 lowers it to 4.
                float total = MathF.Max(c.NormalImpulse + (c.Bounce - vn) * c.InvMassNormal, 0f);
                float jn = total - c.NormalImpulse;
                c.NormalImpulse = total;
                Apply(c.Normal * jn, c.Offset, invMass, invInertia, ref v, ref w);

                // Read again because the normal impulse has just changed the velocity at the
                // contact.
                vp = v + Vector3.Cross(w, c.Offset);
                var tangent = vp - c.Normal * Vector3.Dot(vp, c.Normal);
                float slide = tangent.Length();
                if (slide < 1e-6f || c.NormalImpulse <= 0f) continue;
                tangent /= slide;
                var rt = Vector3.Cross(c.Offset, tangent);
                // The first term would stop the sliding completely; friction may supply no more
                // than its share of the normal impulse, so 0.5 with an impulse of 4 allows 2.
                float jt = MathF.Min(slide / (invMass + rt.LengthSquared() * invInertia), c.Friction * c.NormalImpulse);
                if (jt > 0f) Apply(-tangent * jt, c.Offset, invMass, invInertia, ref v, ref w);
            }
        }
    }

    private static void Apply(Vector3 impulse, Vector3 offset, float invMass, float invInertia, ref Vector3 v, ref Vector3 w)
    {
        v += impulse * invMass;
        // An impulse whose line passes through the centre has a zero cross product and adds no
        // spin.
        w += Vector3.Cross(offset, impulse) * invInertia;
    }

    private void ReportBegun(Rigidbody body, BodyState state, Vector3 impactVelocity)
    {
        foreach (var c in _contacts)
        {
            // Touching still holds last step's contacts; adding to it keeps a second contact with the same collider quiet.
            if (!state.Touching.Add(c.Other)) continue;
            _events.Collision(body.gameObject, new Contact(c.Other, c.Point, c.Normal, impactVelocity));
            // The other side gets the mirrored view, with normal and velocity negated. Its own
            // motion counts as zero, and the body's spin is not included.
            _events.Collision(c.Other.gameObject, new Contact(c.Own, c.Point, -c.Normal, -impactVelocity));
        }
        state.SwapTouching();
    }
}

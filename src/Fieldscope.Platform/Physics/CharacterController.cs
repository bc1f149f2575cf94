using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// An upright capsule that walks: <see cref="Move"/> slides it along terrain and static colliders,
/// lifts it up slopes within <see cref="slopeLimit"/> and over ledges up to <see cref="stepOffset"/>,
/// and keeps it on the ground when it walks down a slope. The capsule ignores the object's rotation
/// and scale; ray casts and triggers meet it like any capsule collider.
/// </summary>
public sealed class CharacterController : Collider
{
    // Moves are cut into pieces no longer than this share of the radius, so nothing thin is passed through.
    private const float MaxStepShareOfRadius = 0.5f;
    private const int MaxSubSteps = 32;
    private const int DepenetrationPasses = 4;

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private float _fallSpeed;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    /// <summary>Steepest ground, in degrees from horizontal, that it stands on and walks up.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>Tallest ledge that it steps onto instead of being stopped by.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>Gap within which it still counts as standing on the ground.</summary>
    public float skinWidth { get; set; } = 0.08f;

    public bool isGrounded { get; private set; }

    /// <summary>Velocity of the last move: how far it really went, over the time step of that move.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>Moves by the motion, sliding along what it meets.</summary>
    public void Move(Vector3 motion)
    {
        // A disabled controller stays where it is, as the player's body expects when its control is off.
        if (!isActiveAndEnabled) return;
        var t = transform;
        var start = t.position;
        var pos = start;
        bool wasGrounded = isGrounded;
        bool grounded = false;
        int pieces = Math.Clamp((int)MathF.Ceiling(motion.Length() / (_radius * MaxStepShareOfRadius)), 1, MaxSubSteps);
        var piece = motion / pieces;
        for (int i = 0; i < pieces; i++)
        {
            pos += piece;
            grounded |= Depenetrate(ref pos);
        }
        // Walking down a slope: stay on it rather than stepping off into the air.
        if (!grounded && wasGrounded && motion.Y <= 0f)
        {
            var probe = pos - new Vector3(0f, stepOffset, 0f);
            if (Depenetrate(ref probe) && probe.Y < pos.Y) { pos = probe; grounded = true; }
        }
        t.position = pos;
        isGrounded = grounded;
        float dt = World.Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
    }

    /// <summary>Walks at the given speed (units per second, the vertical part ignored) under gravity; true when grounded afterwards.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = World.Time.deltaTime;
        _fallSpeed = isGrounded ? 0f : _fallSpeed + World.Physics.gravity.Y * dt;
        // A little downward push keeps it pressed onto the ground it stands on.
        float down = isGrounded ? -skinWidth : _fallSpeed * dt;
        Move(new Vector3(speed.X * dt, down, speed.Z * dt));
        return isGrounded;
    }

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld) => CapsuleAt(localToWorld.Translation);

    private WorldShape CapsuleAt(Vector3 position)
    {
        var c = position + _center;
        float half = MathF.Max(0f, _height * 0.5f - _radius);
        return WorldShape.Capsule(c - new Vector3(0f, half, 0f), c + new Vector3(0f, half, 0f), _radius);
    }

    /// <summary>Pushes the capsule out of what it overlaps; true when it stands on something.</summary>
    private bool Depenetrate(ref Vector3 pos)
    {
        bool grounded = false;
        float minGroundY = MathF.Cos(slopeLimit * MathF.PI / 180f);
        var physics = World.Physics;
        for (int pass = 0; pass < DepenetrationPasses; pass++)
        {
            var shape = CapsuleAt(pos);
            var candidates = physics.TakeCandidates();
            physics.QueryBounds(shape.ComputeBounds().Expanded(skinWidth), candidates);
            bool pushed = false;
            foreach (var other in candidates)
            {
                if (other == this || other.isTrigger || other.IsOnSimulatedBody || other.gameObject == gameObject || !physics.CanMeet(this, other)) continue;
                Vector3 n;
                float sep;
                if (other is TerrainCollider terrain)
                {
                    if (!terrain.SphereContact(shape.A, _radius, skinWidth, out n, out sep, out _)) continue;
                }
                else if (!ShapeQueries.CapsuleContact(shape, other.Shape, skinWidth, out n, out sep, out _)) continue;

                bool ground = n.Y >= minGroundY;
                grounded |= ground;
                if (sep >= 0f) continue;
                float feet = shape.A.Y - _radius;
                float ledge = other.bounds.max.Y - feet;
                if (ground) pos.Y += -sep / n.Y;
                else if (other is not TerrainCollider && ledge > 0f && ledge <= stepOffset) { pos.Y += ledge; grounded = true; }
                else pos += n * -sep;
                pushed = true;
                shape = CapsuleAt(pos);
            }
            if (!pushed) break;
        }
        return grounded;
    }
}

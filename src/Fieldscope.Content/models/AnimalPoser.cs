using System.Numerics;
using System.Runtime.CompilerServices;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// Poses an animal rig for the seven animation states (idle, walk, run, eat, attack, hurt, died) at a
/// time in seconds. Legs in walk and run are placed by two-bone inverse kinematics on foot paths
/// whose stance sweep matches the distance the body covers, so planted feet do not slide. It reads
/// the model and writes the bones' local poses, nothing else, working in one reused set of targets
/// per model so that posing every animal every frame allocates nothing.
/// </summary>
public static class AnimalPoser
{
    public const int Idle = 0, Walk = 1, Run = 2, Eat = 3, Attack = 4, Hurt = 5, Died = 6;

    /// <summary>Seconds a dying animal takes to fall onto its side.</summary>
    public const float FallSeconds = 1.1f;
    private const float AttackCycle = 1.4f;
    private const float HurtSeconds = 0.5f;
    private const float BreathCycle = 3.2f;
    private const float Deg = MathF.PI / 180f;
    private const float MinimumNod = 15f;
    private const float MaxSprawlYaw = 1.2f;
    /// <summary>How far (in leg lengths) a planted foot travels either side of the hip.</summary>
    private const float MaxStanceReach = 0.42f;
    private const float MinDuty = 0.12f;

    // Where each leg's cycle starts: walk, gallop and trot.
    private static readonly float[] WalkOffsets = { 0.25f, 0.75f, 0f, 0.5f };
    private static readonly float[] GallopOffsets = { 0.55f, 0.45f, 0f, 0.1f };
    private static readonly float[] TrotOffsets = { 0f, 0.5f, 0.5f, 0f };

    // Every animal is posed each frame, twice while it blends: one set of targets per model, reused.
    private static readonly ConditionalWeakTable<AnimalModel, PoseTargets> Targets = new();

    /// <summary>
    /// Poses the model. <paramref name="weight"/> blends from the bones' current pose toward this
    /// state's (1 replaces it), so a controller can cross-fade by posing the old state and then the new
    /// one with a rising weight. <paramref name="speed"/> is the ground speed for walk and run (the
    /// species' own when null); time for hurt, attack and died counts from the state's start.
    /// </summary>
    public static void Pose(AnimalModel model, int animState, float time, float weight = 1f, float? speed = null)
        => Pose(TargetsOf(model), animState, time, weight, speed);

    /// <summary>The set of targets a controller keeps for its model, so that posing it every frame skips the look-up.</summary>
    internal static PoseTargets TargetsOf(AnimalModel model)
    {
        if (!Targets.TryGetValue(model, out var p))
        {
            p = new PoseTargets(model);
            Targets.AddOrUpdate(model, p);
        }
        return p;
    }

    /// <summary>Poses the model of <paramref name="p"/>, as <see cref="Pose(AnimalModel, int, float, float, float?)"/> does.</summary>
    internal static void Pose(PoseTargets p, int animState, float time, float weight = 1f, float? speed = null)
    {
        var model = p.Model;
        weight = Math.Clamp(weight, 0f, 1f);
        p.Reset();
        var g = model.Gait;
        float legLength = p.ShortestLeg;
        float h = model.ShoulderHeight;
        var feet = p.Feet;
        bool plantFeet = true;

        float breath = MathF.Sin(MathF.Tau * time / BreathCycle);
        void Breathe(float amount)
        {
            p.Spine.Rot *= Rx(breath * 1.2f * amount);
            p.Body.Pos += new Vector3(0, breath * 0.004f * h * amount, 0);
            p.Neck.Rot *= Rx(MathF.Sin(MathF.Tau * time / 7f) * 3f * amount);
            p.Head.Rot *= Ry(MathF.Sin(MathF.Tau * time / 9f) * 8f * amount);
            Swish(p, MathF.Sin(MathF.Tau * time / 2.5f) * 10f * amount);
        }

        switch (animState)
        {
            case Walk:
            case Run:
            {
                bool run = animState == Run;
                float baseSpeed = run ? g.RunSpeed : g.WalkSpeed;
                float v = MathF.Max(0.05f, speed ?? baseSpeed);
                float baseStride = run ? g.RunStride : g.WalkStride;
                // Faster than the species' usual pace: the legs both reach further and cycle quicker.
                float frequency = baseSpeed / baseStride * MathF.Sqrt(v / baseSpeed);
                float stride = v / frequency;
                bool gallop = run && g.Gallops;
                bool sprawled = model.Legs[0].Stance == LegStance.Sprawled;
                float duty = !run ? (sprawled ? 0.7f : 0.62f) : gallop ? 0.32f : 0.45f;
                // A long stride at speed is covered by a shorter stance, not by legs swung ever wider.
                if (!sprawled) duty = Math.Clamp(2f * MaxStanceReach * legLength / stride, MinDuty, duty);
                float[] offsets = !run ? WalkOffsets : gallop ? GallopOffsets : TrotOffsets;
                float sweep = duty * stride;
                // Reach for the sweep's ends is only possible with the hips a little lowered.
                float half = MathF.Min(sweep * 0.5f, legLength * 0.6f);
                float crouch = sprawled ? 0f : legLength - MathF.Sqrt(legLength * legLength - half * half) + legLength * (gallop ? 0.08f : 0.015f);
                float cycle = time * frequency;
                float lift = legLength * (run ? 0.22f : 0.12f);
                for (int i = 0; i < 4; i++)
                {
                    float phase = Frac(cycle + offsets[i]);
                    float dz, up = 0f;
                    if (phase < duty)
                        dz = sweep * (0.5f - phase / duty);
                    else
                    {
                        float s = (phase - duty) / (1f - duty);
                        dz = Swing(s, sweep, duty);
                        up = lift * MathF.Sin(MathF.PI * s);
                    }
                    feet[i] = model.Legs[i].RestFoot + new Vector3(0, up, dz);
                }
                // The body only dips from its crouched height, so the planted legs can always reach.
                float bob = gallop ? 0.015f * h * (1f + MathF.Sin(MathF.Tau * cycle)) : 0.006f * h * MathF.Abs(MathF.Cos(2f * MathF.Tau * cycle));
                p.Body.Pos += new Vector3(0, -crouch - bob, 0);
                if (gallop)
                {
                    p.Body.Rot *= Rx(6f * MathF.Sin(MathF.Tau * cycle));
                    p.Spine.Rot *= Rx(-8f * MathF.Sin(MathF.Tau * cycle + MathF.PI * 0.5f));
                    p.Neck.Rot *= Rx(6f * MathF.Sin(MathF.Tau * cycle + MathF.PI));
                }
                else
                    p.Neck.Rot *= Rx(3f * MathF.Sin(2f * MathF.Tau * cycle));
                if (sprawled)
                {
                    float sway = 6f * MathF.Sin(MathF.Tau * cycle);
                    p.Body.Rot *= Ry(sway);
                    p.Spine.Rot *= Ry(-sway);
                    Swish(p, -sway * 1.5f, MathF.Tau * cycle, p.Tail.Length);
                }
                else
                    Swish(p, (run ? 6f : 12f) * MathF.Sin(MathF.Tau * cycle));
                break;
            }
            case Eat:
            {
                float r = Smooth(Math.Clamp(time / 0.8f, 0f, 1f));
                float lower = NeckDropToGround(model);
                p.Neck.Rot *= Rx(lower * r);
                p.Head.Rot *= Rx((20f + 4f * MathF.Sin(MathF.Tau * time * 1.5f)) * r);
                p.Spine.Rot *= Rx(3f * r);
                Breathe(0.5f);
                break;
            }
            case Attack:
            {
                float c = Frac(time / AttackCycle);
                float k = c < 0.35f ? Smooth(c / 0.35f) : 1f - Smooth((c - 0.35f) / 0.65f);
                float len = model.Length;
                switch (g.Attack)
                {
                    case AttackStyle.Rear:
                        p.Body.Rot *= Rx(-35f * k);
                        p.Body.Pos += new Vector3(0, 0.05f * h * k, 0);
                        p.Head.Rot *= Rx(-15f * k);
                        plantFeet = false;
                        p.FrontReach = k;
                        break;
                    case AttackStyle.Charge:
                        p.Body.Pos += new Vector3(0, -0.03f * h * k, 0.15f * len * k);
                        p.Neck.Rot *= Rx(25f * k - 30f * MathF.Max(0f, k - 0.8f) * 5f);
                        p.Head.Rot *= Rx(10f * k);
                        break;
                    case AttackStyle.Snap:
                        p.Body.Pos += new Vector3(0, 0, 0.1f * len * k);
                        p.Neck.Rot *= Rx(-20f * k);
                        p.Head.Rot *= Rx(-18f * k);
                        break;
                    default:
                        p.Body.Pos += new Vector3(0, -0.08f * h * k, 0.2f * len * k);
                        p.Spine.Rot *= Rx(5f * k);
                        p.Neck.Rot *= Rx(-12f * k);
                        p.Head.Rot *= Rx(-15f * k);
                        break;
                }
                Swish(p, 15f * k);
                break;
            }
            case Hurt:
            {
                float k = time < HurtSeconds ? MathF.Sin(MathF.PI * time / HurtSeconds) : 0f;
                p.Body.Rot *= Rz(6f * k);
                p.Spine.Rot *= Rx(-8f * k);
                p.Neck.Rot *= Rx(-20f * k);
                p.Head.Rot *= Ry(12f * k);
                Breathe(1f - k);
                break;
            }
            case Died:
            {
                float buckle = Smooth(Math.Clamp(time / (FallSeconds * 0.35f), 0f, 1f));
                float fall = Smooth(Math.Clamp((time - FallSeconds * 0.2f) / (FallSeconds * 0.8f), 0f, 1f));
                float restY = p.Body.Pos.Y;
                float sideY = model.HalfWidth * 1.02f;
                float y = restY - (restY - sideY) * fall - legLength * 0.15f * buckle * (1f - fall);
                p.Body.Pos = p.Body.Pos with { Y = MathF.Max(y, sideY * MathF.Min(1f, fall + 0.5f)) };
                p.Body.Rot *= Rz(90f * fall) * Rx(4f * buckle);
                p.Neck.Rot *= Rx(18f * fall);
                p.Head.Rot *= Rx(12f * fall);
                Swish(p, 10f * fall);
                plantFeet = false;
                p.Limp = MathF.Max(buckle, fall);
                break;
            }
            default:
                Breathe(1f);
                break;
        }

        p.ApplyTorso(weight);
        for (int i = 0; i < 4; i++)
        {
            var leg = p.Legs[i];
            Quaternion upper, lower;
            if (plantFeet) Solve(p, i, feet[i], out upper, out lower);
            else LimbWithoutGround(leg.Leg, p, out upper, out lower);
            p.ApplyLeg(i, upper, lower, weight);
        }
    }

    /// <summary>Two angles that put the foot on a point of the root's space, folding the leg its own way.</summary>
    private static void Solve(PoseTargets p, int index, Vector3 footInRoot, out Quaternion upper, out Quaternion lower)
    {
        var bones = p.Legs[index];
        var leg = bones.Leg;
        var world = p.Root.TransformPoint(footInRoot);
        var rel = bones.Parent.InverseTransformPoint(world) - bones.UpperRestPosition;
        if (leg.Stance == LegStance.Sprawled)
        {
            var knee = bones.LowerRestPosition;
            // Turn the knee about the hip toward the target seen from above; the foot hangs under the knee.
            float yaw = Signed(MathF.Atan2(-rel.Z, rel.X) - MathF.Atan2(0f, knee.X));
            yaw = Math.Clamp(yaw, -MaxSprawlYaw, MaxSprawlYaw);
            float reach = MathF.Max(MathF.Abs(knee.X), 1e-4f);
            // The shin leans in or out so that the foot lands on the target's distance from the hip.
            float along = MathF.Sqrt(rel.X * rel.X + rel.Z * rel.Z);
            float lean = MathF.Asin(Math.Clamp((along - reach) / leg.LowerLength, -0.7f, 0.7f));
            float lift = rel.Y - knee.Y + leg.LowerLength * MathF.Cos(lean);
            float roll = MathF.Sign(knee.X) * MathF.Atan2(lift, reach);
            var rollQ = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
            upper = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * rollQ;
            lower = Quaternion.Inverse(rollQ) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sign(knee.X) * lean);
            return;
        }
        float l1 = leg.UpperLength, l2 = leg.LowerLength;
        float dz = rel.Z, dy = rel.Y;
        float d = Math.Clamp(MathF.Sqrt(dz * dz + dy * dy), MathF.Abs(l1 - l2) + 0.05f * (l1 + l2), (l1 + l2) * 0.9995f);
        float phi = MathF.Atan2(-dz, -dy);
        float alpha = MathF.Acos(Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f));
        float beta = MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - d * d) / (2f * l1 * l2), -1f, 1f));
        upper = Quaternion.CreateFromAxisAngle(Vector3.UnitX, phi + leg.KneeSign * alpha);
        lower = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -leg.KneeSign * (MathF.PI - beta));
    }

    /// <summary>Limbs off the ground: raised in a rear, folded loosely in death.</summary>
    private static void LimbWithoutGround(AnimalLeg leg, PoseTargets p, out Quaternion upper, out Quaternion lower)
    {
        float side = leg.IsLeft ? 1f : -1f;
        if (p.Limp > 0f)
        {
            float a = (leg.IsFront ? -20f : 25f) + side * 8f;
            upper = Rx(a * p.Limp);
            lower = Rx(-leg.KneeSign * 30f * p.Limp);
            return;
        }
        if (leg.IsFront)
        {
            upper = Rx(-70f * p.FrontReach) * Rz(side * 15f * p.FrontReach);
            lower = Rx(-leg.KneeSign * 40f * p.FrontReach);
            return;
        }
        // Hind legs stay under a rearing body: undo the body's pitch so they keep standing.
        upper = Rx(35f * p.FrontReach);
        lower = Rx(-leg.KneeSign * 10f * p.FrontReach);
    }

    /// <summary>How far the neck must tip down (degrees) to bring the mouth near the ground.</summary>
    private static float NeckDropToGround(AnimalModel model)
    {
        var rest = model.RestPose;
        var neckBase = rest[model.Body.transform].Position + rest[model.Spine.transform].Position + rest[model.Neck.transform].Position;
        var neck = rest[model.Head.transform].Position;
        float length = neck.Length();
        float pitch = MathF.Atan2(neck.Y, neck.Z) / Deg;
        float head = model.HeadZone.GetComponent<HitZoneShape>()!.size.Z * 0.8f;
        float sinBelow = Math.Clamp((neckBase.Y - head - 0.05f * model.ShoulderHeight) / MathF.Max(length, 0.01f), -0.3f, 0.98f);
        // Low animals (the crocodile) already hold the head near the ground: a nod is enough.
        return MathF.Max(MinimumNod, pitch + MathF.Asin(sinBelow) / Deg);
    }

    private static void Swish(PoseTargets p, float degrees, float wave = 0f, int count = -1)
    {
        for (int i = 0; i < p.Tail.Length; i++)
            p.Tail[i].Rot *= Ry(count < 0 ? degrees / p.Tail.Length * (i + 1) : degrees * MathF.Sin(wave - i * 0.8f) / count * 2f);
    }

    private static Quaternion Rx(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Deg);
    private static Quaternion Ry(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Deg);
    private static Quaternion Rz(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg);
    /// <summary>
    /// The foot's way forward during a swing: it leaves and lands with the stance's backward speed, so
    /// that in the world it lifts off and touches down without a slip.
    /// </summary>
    private static float Swing(float s, float sweep, float duty)
    {
        float tangent = -sweep * (1f - duty) / duty;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * (-0.5f * sweep) + (s3 - 2f * s2 + s) * tangent
             + (-2f * s3 + 3f * s2) * (0.5f * sweep) + (s3 - s2) * tangent;
    }

    private static float Signed(float radians) => MathF.Atan2(MathF.Sin(radians), MathF.Cos(radians));

    private static float Frac(float x) => x - MathF.Floor(x);
    private static float Smooth(float x) => x * x * (3f - 2f * x);
}

/// <summary>The target pose of the torso bones while one frame's pose is worked out.</summary>
internal sealed class PoseTargets
{
    private readonly AnimalModel _model;

    public PoseTargets(AnimalModel model)
    {
        _model = model;
        Root = model.Root.transform;
        Body = Start(model.Body); Spine = Start(model.Spine); Neck = Start(model.Neck); Head = Start(model.Head);
        Tail = model.Tail.Select(Start).ToArray();
        Feet = new Vector3[model.Legs.Count];
        ShortestLeg = float.MaxValue;
        for (int i = 0; i < model.Legs.Count; i++) ShortestLeg = MathF.Min(ShortestLeg, model.Legs[i].UpperLength + model.Legs[i].LowerLength);
        Legs = model.Legs.Select(leg => new LegBones(leg, model.RestPose[leg.Upper.transform], model.RestPose[leg.Lower.transform])).ToArray();
        Reset();
    }

    /// <summary>A leg's bones and their rest poses, read once instead of looked up every frame.</summary>
    public sealed class LegBones
    {
        public LegBones(AnimalLeg leg, (Vector3 Position, Quaternion Rotation) upperRest, (Vector3 Position, Quaternion Rotation) lowerRest)
        {
            Leg = leg;
            Upper = leg.Upper.transform;
            Lower = leg.Lower.transform;
            Parent = Upper.parent!;
            UpperRestPosition = upperRest.Position;
            UpperRestRotation = upperRest.Rotation;
            LowerRestPosition = lowerRest.Position;
            LowerRestRotation = lowerRest.Rotation;
        }

        public AnimalLeg Leg { get; }
        public Transform Upper { get; }
        public Transform Lower { get; }
        public Transform Parent { get; }
        public Vector3 UpperRestPosition { get; }
        public Quaternion UpperRestRotation { get; }
        public Vector3 LowerRestPosition { get; }
        public Quaternion LowerRestRotation { get; }
    }

    public AnimalModel Model => _model;
    public Transform Root { get; }
    public LegBones[] Legs { get; }
    public float ShortestLeg { get; }

    /// <summary>Back to the rest pose, feet where they stand, nothing raised or limp.</summary>
    public void Reset()
    {
        Body.ToRest(); Spine.ToRest(); Neck.ToRest(); Head.ToRest();
        foreach (var b in Tail) b.ToRest();
        for (int i = 0; i < Feet.Length; i++) Feet[i] = _model.Legs[i].RestFoot;
        Limp = 0f;
        FrontReach = 0f;
    }

    public sealed class Bone
    {
        public required Transform Transform;
        public Vector3 RestPos;
        public Quaternion RestRot;
        public Vector3 Pos;
        public Quaternion Rot;

        public void ToRest() { Pos = RestPos; Rot = RestRot; }
    }

    public Bone Body, Spine, Neck, Head;
    public Bone[] Tail;
    /// <summary>Each leg's foot target in the root's space.</summary>
    public readonly Vector3[] Feet;
    public float Limp, FrontReach;

    private Bone Start(GameObject obj)
    {
        var rest = _model.RestPose[obj.transform];
        return new Bone { Transform = obj.transform, RestPos = rest.Position, RestRot = rest.Rotation };
    }

    public void ApplyTorso(float weight)
    {
        Apply(Body, weight); Apply(Spine, weight); Apply(Neck, weight); Apply(Head, weight);
        foreach (var b in Tail) Apply(b, weight);
    }

    public void ApplyLeg(int index, Quaternion upper, Quaternion lower, float weight)
    {
        var bones = Legs[index];
        Apply(bones.Upper, bones.UpperRestPosition, bones.UpperRestRotation * upper, weight);
        Apply(bones.Lower, bones.LowerRestPosition, bones.LowerRestRotation * lower, weight);
    }

    private static void Apply(Bone b, float weight) => Apply(b.Transform, b.Pos, b.Rot, weight);

    private static void Apply(Transform t, Vector3 pos, Quaternion rot, float weight)
    {
        if (weight >= 1f) { t.SetLocalPositionAndRotation(pos, rot); return; }
        t.SetLocalPositionAndRotation(Vector3.Lerp(t.localPosition, pos, weight), Quaternion.Slerp(t.localRotation, rot, weight));
    }
}

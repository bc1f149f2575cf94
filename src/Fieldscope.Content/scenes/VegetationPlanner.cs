/*
 * Turns an environment's terrain and level table into a plan of placed items, footprints and shot
 * shapes. Plan makes a site and a Planting for the call, picks a recipe by scene name, lets it
 * plant, then freezes the lists with ToPlan. TryPlace is the gate for each item: it draws from one
 * random stream, tests the spot, fits the item to the ground and records it. The order of calls
 * decides the result, since each attempt advances the stream and each success takes room from
 * those after it.
 */
using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Content.Data;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Decides where every plant, rock and landmark of an environment stands, from the terrain and the
/// level table's map frame. Pure and deterministic: the same terrain and table give the same plan,
/// so it runs off the main thread while the scene loads and tests can rebuild it exactly.
/// </summary>
public static class VegetationPlanner
{
    /// <summary>Plans with the game's own level table.</summary>
    public static VegetationPlan Plan(EnvironmentLook look, HeightField heights)
        => Plan(look, heights, LevelTable.Load(AnimalTable.Load()));

    public static VegetationPlan Plan(EnvironmentLook look, HeightField heights, LevelTable levels)
    {
        string environment = look.SceneName;
        var site = new VegetationSite(look.Terrain, heights, levels.Maps[environment], levels.InEnvironment(environment));
        var planting = new Planting(site, VegetationLibrary.For(environment), look.Terrain.Seed);
        // A scene name that is neither desert nor safari gets the forest recipe, which also needs
        // the environment's levels.
        if (environment == DesertScene.SceneName) DesertRecipe.Plant(planting);
        else if (environment == SafariScene.SceneName) SafariRecipe.Plant(planting);
        else ForestRecipe.Plant(planting, levels.InEnvironment(environment));
        return planting.ToPlan(environment);
    }
}

/// <summary>A small deterministic random stream (SplitMix64), the same on every machine and runtime.</summary>
internal struct PlantRandom
{
    private ulong _state;

    /// <summary>
    /// The cast through uint keeps a negative seed from filling the upper 32 bits: -1 enters as
    /// 4294967295.
    /// </summary>
    public PlantRandom(int seed) => _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    public float Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        // The top 24 bits over 2^24 fit a float exactly, so the result runs from 0 up to
        // 16777215/16777216 and never reaches 1.
        return (z >> 40) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();
    /// <summary>
    /// A draw of 0.5 with a count of 5 gives 2. The count must be at least 1, as zero would return
    /// -1.
    /// </summary>
    public int Below(int count) => Math.Min(count - 1, (int)(Next() * count));
    public bool Chance(float p) => Next() < p;

    /// <summary>A point in a ring around a centre, spread evenly over its area.</summary>
    public Vector2 InRing(Vector2 centre, float inner, float outer)
    {
        float a = Next() * MathF.Tau;
        // Area grows with the square of the radius, so the draw is made between the squares. From
        // 0 to 10, a draw of 0.25 gives radius 5, whose disc is a quarter of the area.
        float r = MathF.Sqrt(Range(inner * inner, outer * outer));
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
    }
}

/// <summary>How one kind is placed: the room it needs, the slope it tolerates, how it blocks paths and shots.</summary>
internal readonly record struct KindRule(float Spacing, float Clearance, float MaxSlope, VegetationSite.Mark Avoid, float Sink, bool Solid);

/// <summary>The placing half of the planner: checks a spot against the site and the things already placed, fits the item to the ground.</summary>
internal sealed class Planting
{
    private const VegetationSite.Mark Tall = VegetationSite.Mark.Keep | VegetationSite.Mark.Water | VegetationSite.Mark.Shore | VegetationSite.Mark.Taken;
    /// <summary>
    /// Unlike Tall, this lets grass grow on Keep and Shore ground.
    /// </summary>
    private const VegetationSite.Mark Low = VegetationSite.Mark.Water | VegetationSite.Mark.Taken;
    private const float HashCell = 4f;
    /// <summary>How far into the plain beyond the playable square things still get colliders and footprints.</summary>
    private const float SolidMargin = 12f;

    /// <summary>
    /// A kind without an entry makes TryPlace throw, and a solid one also needs a case in AddSolid
    /// or it gets no footprint or collider.
    /// </summary>
    private static readonly Dictionary<VegetationKind, KindRule> Rules = new()
    {
        [VegetationKind.Pine] = new(2.1f, 2.2f, 32f, Tall, 0.35f, true),
        [VegetationKind.Birch] = new(1.8f, 1.8f, 32f, Tall, 0.3f, true),
        [VegetationKind.Bush] = new(0.9f, 1.0f, 34f, Tall, 0.12f, false),
        [VegetationKind.Grass] = new(0.35f, 0f, 36f, Low, 0.05f, false),
        [VegetationKind.Rock] = new(1.4f, 1.4f, 40f, Tall & ~VegetationSite.Mark.Shore, 0.25f, true),
        [VegetationKind.Log] = new(2.0f, 2.1f, 14f, Tall, 0.06f, true),
        [VegetationKind.Acacia] = new(3.2f, 3.0f, 26f, Tall, 0.3f, true),
        [VegetationKind.Cactus] = new(1.0f, 0.9f, 26f, Tall, 0.2f, true),
        [VegetationKind.DryShrub] = new(0.9f, 0.8f, 30f, Tall, 0.08f, false),
        [VegetationKind.TermiteMound] = new(1.4f, 1.1f, 24f, Tall, 0.2f, true),
        [VegetationKind.Mesa] = new(0f, 0f, 90f, Tall, 2.5f, true),
    };

    private readonly VegetationLibrary _library;
    private readonly List<VegetationItem> _items = new();
    private readonly List<NavObstacle> _obstacles = new();
    private readonly List<VegetationCollider> _colliders = new();
    /// <summary>
    /// Buckets by HashCell square; Room is the spacing already multiplied by the item's scale.
    /// </summary>
    private readonly Dictionary<(int, int), List<(Vector2 At, float Room)>> _taken = new();

    public Planting(VegetationSite site, VegetationLibrary library, int seed)
    {
        Site = site;
        _library = library;
        Random = new PlantRandom(seed * 977 + 5);
        Noise = new ValueNoise(seed * 53 + 11);
    }

    public VegetationSite Site { get; }
    /// <summary>
    /// A field, not a property: PlantRandom is a mutable struct, and a property would hand out
    /// copies whose draws never advance this stream.
    /// </summary>
    public PlantRandom Random;
    public ValueNoise Noise { get; }

    /// <summary>Tries to place one item at a spot; returns whether it fitted.</summary>
    public bool TryPlace(VegetationKind kind, Vector2 at, float scale, float? yawDegrees = null)
    {
        var rule = Rules[kind];
        // The variant and any free yaw are drawn before the tests, so a refused spot uses up draws
        // too. Moving these lines changes every later placement.
        int variant = Random.Below(_library.VariantCount(kind));
        float yaw = yawDegrees ?? Random.Range(0f, 360f);
        var (height, reach) = _library.Size(kind, variant);
        float room = kind == VegetationKind.Mesa ? reach * scale * 1.05f : rule.Clearance * scale;
        // Heights sampled further down stay within room of the spot: a log's ends lie 1.8 out
        // against a clearance of 2.1, both times scale.
        if (!Site.Heights.Contains(at.X - room, at.Y - room) || !Site.Heights.Contains(at.X + room, at.Y + room)) return false;
        if (!Site.IsFree(at.X, at.Y, room, rule.Avoid)) return false;
        if (!Site.IsGentle(at.X, at.Y, kind == VegetationKind.Mesa ? 0f : room * 0.5f, rule.MaxSlope)) return false;
        float spacing = rule.Spacing * scale;
        if (spacing > 0f && Crowded(at, spacing)) return false;

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        float foot;
        if (kind == VegetationKind.Log)
        {
            // A log follows the ground along its length instead of bridging a dip.
            float yr = yaw * MathF.PI / 180f;
            // A yaw about Y turns the model's X axis to (cos, -sin) in X and Z, hence the minus
            // sign.
            var along = new Vector2(MathF.Cos(yr), -MathF.Sin(yr)) * (1.8f * scale);
            float h1 = Site.Heights.HeightAt(at.X - along.X, at.Y - along.Y), h2 = Site.Heights.HeightAt(at.X + along.X, at.Y + along.Y);
            float tilt = MathF.Atan2(h2 - h1, 3.6f * scale);
            // Concatenate applies the tilt first, about the log's own Z, and then the yaw;
            // swapped, the log would tip about the world's Z axis.
            rotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt), rotation);
            // With ends at 10 and 10.4 and the middle at 10.1, the mean is 10.2, the middle wins,
            // and the foot lies at 10.04.
            foot = MathF.Min(0.5f * (h1 + h2), Site.Heights.HeightAt(at.X, at.Y)) - rule.Sink;
        }
        else
        {
            foot = LowestAround(at, MathF.Min(room, kind == VegetationKind.Mesa ? room : 1.2f * scale)) - rule.Sink * scale;
        }

        var position = new Vector3(at.X, foot, at.Y);
        _items.Add(new VegetationItem(kind, variant, position, rotation, scale));
        if (spacing > 0f) Take(at, spacing);
        // A mesa's spacing is zero, so it skips the crowding list; the stamp is what keeps later
        // items off it, as each kind's Avoid includes Taken.
        if (kind == VegetationKind.Mesa) Site.Stamp(at, room, VegetationSite.Mark.Taken);
        if (rule.Solid && VegetationSite.EdgeDistance(at.X, at.Y) <= Site.Map.HalfSize + SolidMargin)
            AddSolid(kind, variant, position, yaw, scale, height, reach);
        return true;
    }

    public VegetationPlan ToPlan(string environment) => new(environment, _items.ToArray(), _obstacles.ToArray(), _colliders.ToArray());

    /// <summary>The footprint animals walk round and the shape a shot stops on.</summary>
    private void AddSolid(VegetationKind kind, int variant, Vector3 p, float yaw, float scale, float height, float reach)
    {
        // Footprints sit at the foot, while colliders are centred part of the height above it.
        // Size holds full widths, so radii are doubled.
        float h = height * scale, r = reach * scale;
        var b = _library.Variant(kind, variant).Mesh.bounds;
        switch (kind)
        {
            case VegetationKind.Pine:
            case VegetationKind.Birch:
                _obstacles.Add(NavObstacle.Circle(p, 0.3f * scale));
                // The crown's core: a shot into the tree stops there; one brushing the outer twigs goes by.
                float core = r * (kind == VegetationKind.Pine ? 0.5f : 0.45f);
                _colliders.Add(new VegetationCollider(kind, false, p + new Vector3(0, h * 0.5f, 0), new Vector3(core * 2f, h * 0.95f, core * 2f), yaw));
                break;
            case VegetationKind.Acacia:
                _obstacles.Add(NavObstacle.Circle(p, 0.35f * scale));
                _colliders.Add(new VegetationCollider(kind, false, p + new Vector3(0, h * 0.4f, 0), new Vector3(0.6f * scale, h * 0.8f, 0.6f * scale), yaw));
                // The crown slab spans 0.81 to 0.99 of the height, just above the trunk capsule,
                // which ends at 0.8.
                _colliders.Add(new VegetationCollider(kind, true, p + new Vector3(0, h * 0.9f, 0), new Vector3(r * 1.4f, h * 0.18f, r * 1.4f), yaw));
                break;
            case VegetationKind.Cactus:
                _obstacles.Add(NavObstacle.Circle(p, 0.35f * scale));
                _colliders.Add(new VegetationCollider(kind, false, p + new Vector3(0, h * 0.5f, 0), new Vector3(0.6f * scale, h, 0.6f * scale), yaw));
                break;
            case VegetationKind.TermiteMound:
                _obstacles.Add(NavObstacle.Circle(p, 0.7f * scale));
                _colliders.Add(new VegetationCollider(kind, false, p + new Vector3(0, h * 0.5f, 0), new Vector3(1.3f * scale, h, 1.3f * scale), yaw));
                break;
            case VegetationKind.Log:
                // A log blocks paths only; no collider is added for it.
                _obstacles.Add(NavObstacle.Box(p, new Vector2(2f * scale, 0.3f * scale), yaw));
                break;
            case VegetationKind.Rock:
            case VegetationKind.Mesa:
            {
                // The shorter side from the axis keeps the centred box inside the mesh's bounds.
                // With X from -1 to 1.4 and scale 2, the half width is 1 * 2 * 0.8 = 1.6. The mesh
                // must straddle its axis.
                var half = new Vector2(MathF.Min(-b.min.X, b.max.X), MathF.Min(-b.min.Z, b.max.Z)) * scale * 0.8f;
                _obstacles.Add(NavObstacle.Box(p, half, yaw));
                _colliders.Add(new VegetationCollider(kind, true, p + new Vector3(0, h * 0.5f, 0), new Vector3(half.X * 2f, h, half.Y * 2f), yaw));
                break;
            }
        }
    }

    private float LowestAround(Vector2 at, float radius)
    {
        var hf = Site.Heights;
        // The centre and six points 60 degrees apart are sampled, so the downhill side does not
        // hang in the air. A radius of zero, as for grass, leaves just the centre.
        float low = hf.HeightAt(at.X, at.Y);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6;
            low = MathF.Min(low, hf.HeightAt(at.X + MathF.Cos(a) * radius, at.Y + MathF.Sin(a) * radius));
        }
        return low;
    }

    private bool Crowded(Vector2 at, float room)
    {
        // Two cells of 4 m each way cover everything nearer than 8 m, so the test is complete
        // while both spacings add up to 8 or less; two acacias at scale 1 need 6.4. Enlarging
        // spacings or shrinking HashCell means widening the loops.
        int cx = (int)MathF.Floor(at.X / HashCell), cz = (int)MathF.Floor(at.Y / HashCell);
        for (int dz = -2; dz <= 2; dz++)
            for (int dx = -2; dx <= 2; dx++)
                if (_taken.TryGetValue((cx + dx, cz + dz), out var list))
                    foreach (var (p, r) in list)
                        if (Vector2.DistanceSquared(p, at) < (r + room) * (r + room)) return true;
        return false;
    }

    private void Take(Vector2 at, float room)
    {
        // Floor, not a plain cast, keeps cells even across zero: -0.5 belongs to cell -1. Crowded
        // must compute its cells the same way.
        var key = ((int)MathF.Floor(at.X / HashCell), (int)MathF.Floor(at.Y / HashCell));
        if (!_taken.TryGetValue(key, out var list)) _taken[key] = list = new List<(Vector2, float)>();
        list.Add((at, room));
    }
}

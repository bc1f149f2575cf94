using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Content.Data;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Where things may grow on one map: a one-metre mask over the whole terrain that marks water, the
/// shore, the clearings round posts, animals and escape points, and the corridors that the posts shoot
/// along, which must stay open. The planner asks it before placing anything.
/// </summary>
public sealed class VegetationSite
{
    [Flags]
    public enum Mark : byte
    {
        None = 0,
        /// <summary>A line of fire, a run to an escape point or a clearing: nothing tall grows here.</summary>
        Keep = 1,
        Water = 2,
        /// <summary>The strip along the water: grass only, so a path runs all round the lake.</summary>
        Shore = 4,
        /// <summary>Taken by something big (a mesa's foot).</summary>
        Taken = 8,
    }

    /// <summary>Half the width of the open corridor from a post to what it shoots at.</summary>
    public const float CorridorHalfWidth = 5f;
    /// <summary>Half the width of the open run from an animal to its escape point or the post it charges.</summary>
    public const float RunHalfWidth = 3f;
    public const float PostClearing = 7f;
    public const float AnimalClearing = 7f;
    public const float EscapeClearing = 6f;
    private const float ShoreWidth = 9f;
    private const float RouteSampleSpacing = 25f;

    private readonly Mark[] _marks;
    private readonly int _size;
    private readonly float _originX, _originZ;
    private readonly List<Vector3> _viewpoints = new();

    public VegetationSite(TerrainSettings terrain, HeightField heights, MapFrame map, IEnumerable<LevelData> levels)
    {
        Terrain = terrain;
        Heights = heights;
        Map = map;
        _originX = heights.Origin.X;
        _originZ = heights.Origin.Z;
        _size = (int)MathF.Ceiling(heights.SizeX);
        _marks = new Mark[_size * _size];
        MarkWater();
        foreach (var level in levels) MarkLevel(level);
    }

    public TerrainSettings Terrain { get; }
    public HeightField Heights { get; }
    public MapFrame Map { get; }
    public float HalfExtent => _size * 0.5f;

    /// <summary>The posts and stands that the player shoots from, on the ground.</summary>
    public IReadOnlyList<Vector3> Viewpoints => _viewpoints;

    public Mark At(float x, float z)
    {
        int ix = (int)MathF.Floor(x - _originX), iz = (int)MathF.Floor(z - _originZ);
        if (ix < 0 || iz < 0 || ix >= _size || iz >= _size) return Mark.Water; // off the terrain: nothing grows
        return _marks[iz * _size + ix];
    }

    /// <summary>Whether no mark of the mask lies under a disc, sampled every couple of metres.</summary>
    public bool IsFree(float x, float z, float radius, Mark mask)
    {
        if ((At(x, z) & mask) != 0) return false;
        for (float r = radius; r > 0.5f; r -= 3f)
        {
            int n = Math.Max(6, (int)MathF.Ceiling(MathF.Tau * r / 2.5f));
            for (int i = 0; i < n; i++)
            {
                float a = MathF.Tau * i / n;
                if ((At(x + MathF.Cos(a) * r, z + MathF.Sin(a) * r) & mask) != 0) return false;
            }
        }
        return true;
    }

    /// <summary>Whether the ground under a disc is no steeper than the limit.</summary>
    public bool IsGentle(float x, float z, float radius, float maxSlopeDegrees)
    {
        if (Heights.SlopeAt(x, z) > maxSlopeDegrees) return false;
        if (radius < 1f) return true;
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 0.5f * i + 0.4f;
            if (Heights.SlopeAt(x + MathF.Cos(a) * radius, z + MathF.Sin(a) * radius) > maxSlopeDegrees) return false;
        }
        return true;
    }

    /// <summary>How far in from the nearer map border, as the larger of |x| and |z|.</summary>
    public static float EdgeDistance(float x, float z) => MathF.Max(MathF.Abs(x), MathF.Abs(z));

    public void Stamp(Vector2 centre, float radius, Mark mark) => Disc(centre, radius, mark);

    private void MarkWater()
    {
        bool lake = Terrain.LakeRadius > 0f;
        // Every metre of the map is measured against the lake and the map's waters: rows on all free cores.
        Parallel.For(0, _size, iz =>
        {
            for (int ix = 0; ix < _size; ix++)
            {
                float x = _originX + ix + 0.5f, z = _originZ + iz + 0.5f;
                var mark = Mark.None;
                float low = lake ? Heights.HeightAt(x, z) - Terrain.WaterLevel : float.MaxValue;
                if (low < 0.3f || InWater(x, z, 1.5f)) mark = Mark.Water;
                else if (low < 1.2f || InWater(x, z, ShoreWidth)) mark = Mark.Shore;
                _marks[iz * _size + ix] = mark;
            }
        });
    }

    private bool InWater(float x, float z, float margin)
    {
        foreach (var w in Map.Water)
        {
            float dx = (x - w.Centre.X) / (w.Radii.X + margin), dz = (z - w.Centre.Y) / (w.Radii.Y + margin);
            if (dx * dx + dz * dz < 1f) return true;
        }
        return false;
    }

    /// <summary>Opens the level's posts, its animals' ground and escape points, the lines of fire to them and the runs between them.</summary>
    private void MarkLevel(LevelData level)
    {
        var start = Flat(level.Start.Position);
        if (level.Kind == LevelKind.Sniper)
        {
            var posts = new List<Vector2> { start };
            if (level.Safari is { } route)
            {
                var from = Flat(route.From);
                var to = Flat(route.To);
                int steps = Math.Max(1, (int)(Vector2.Distance(from, to) / RouteSampleSpacing));
                for (int i = 0; i <= steps; i++) posts.Add(Vector2.Lerp(from, to, (float)i / steps));
                Capsule(from, to, RunHalfWidth + 2f);
            }
            foreach (var post in posts) Viewpoint(post);
            foreach (var animal in level.Animals) Target(posts, start, animal);
        }
        else
        {
            for (int w = 0; w < level.Waves.Count; w++)
            {
                var wave = level.Waves[w];
                var stand = Flat(w == 0 ? level.Start.Position : wave.PlayerPose.Position);
                Viewpoint(stand);
                if (w > 0) Capsule(Flat(level.Waves[w - 1].PlayerPose.Position), stand, RunHalfWidth);
                foreach (var animal in wave.Animals) Target(new[] { stand }, stand, animal);
            }
        }
    }

    private void Viewpoint(Vector2 post)
    {
        _viewpoints.Add(new Vector3(post.X, Heights.HeightAt(post.X, post.Y), post.Y));
        Disc(post, PostClearing, Mark.Keep);
    }

    private void Target(IEnumerable<Vector2> posts, Vector2 home, LevelAnimal animal)
    {
        var at = Flat(animal.Position);
        Disc(at, AnimalClearing, Mark.Keep);
        foreach (var post in posts) Capsule(post, at, CorridorHalfWidth);
        if (animal.Escape is { } escape)
        {
            var to = Flat(escape);
            Disc(to, EscapeClearing, Mark.Keep);
            Capsule(at, to, RunHalfWidth);
            foreach (var post in posts) Capsule(post, to, CorridorHalfWidth);
        }
        if (animal.Response == AnimalResponse.Charge) Capsule(at, home, RunHalfWidth);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private void Disc(Vector2 c, float r, Mark mark) => Capsule(c, c, r, mark);

    private void Capsule(Vector2 a, Vector2 b, float halfWidth, Mark mark = Mark.Keep)
    {
        var min = Vector2.Min(a, b) - new Vector2(halfWidth);
        var max = Vector2.Max(a, b) + new Vector2(halfWidth);
        int x0 = Math.Max(0, (int)MathF.Floor(min.X - _originX)), z0 = Math.Max(0, (int)MathF.Floor(min.Y - _originZ));
        int x1 = Math.Min(_size - 1, (int)MathF.Floor(max.X - _originX)), z1 = Math.Min(_size - 1, (int)MathF.Floor(max.Y - _originZ));
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float w2 = halfWidth * halfWidth;
        for (int iz = z0; iz <= z1; iz++)
            for (int ix = x0; ix <= x1; ix++)
            {
                var p = new Vector2(_originX + ix + 0.5f, _originZ + iz + 0.5f);
                float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                if (Vector2.DistanceSquared(p, a + ab * t) <= w2) _marks[iz * _size + ix] |= mark;
            }
    }
}

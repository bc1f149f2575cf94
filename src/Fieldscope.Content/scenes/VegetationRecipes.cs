using System.Numerics;
using Fieldscope.Content.Data;

namespace Fieldscope.Content.Scenes;

/// <summary>Shared ways of spreading things: jittered grids over an area, clusters, rings round a point.</summary>
internal static class Spread
{
    /// <summary>Visits one jittered point per grid cell over the terrain, so spacing is even without looking regular.</summary>
    public static void Grid(Planting p, float step, Action<Vector2> visit, float extent = 0f)
    {
        float half = extent > 0f ? extent : p.Site.HalfExtent;
        for (float z = -half; z < half; z += step)
            for (float x = -half; x < half; x += step)
                visit(new Vector2(x + p.Random.Range(0.1f, 0.9f) * step, z + p.Random.Range(0.1f, 0.9f) * step));
    }

    /// <summary>Low ground-cover round each post, thinning out with distance, so the foreground of the view is not bare.</summary>
    public static void AroundPosts(Planting p, VegetationKind kind, int perPost, float inner, float outer, float minScale, float maxScale)
    {
        foreach (var post in p.Site.Viewpoints)
        {
            var centre = new Vector2(post.X, post.Z);
            for (int i = 0; i < perPost; i++)
            {
                // Squaring the spread puts more tufts close by, where they are seen.
                float t = p.Random.Next();
                float r = inner + (outer - inner) * t * t;
                float a = p.Random.Next() * MathF.Tau;
                p.TryPlace(kind, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, p.Random.Range(minScale, maxScale));
            }
        }
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>
/// The forest: pine and birch clumps with undergrowth over the hills, a birch wood in the north-west,
/// dense tree lines along the borders and round the escape points, meadows left open where the
/// animals stand, rocks and fallen logs, grass at the posts.
/// </summary>
internal static class ForestRecipe
{
    /// <summary>The birch wood of the map, round the clearing north-west of the lake.</summary>
    private static readonly Vector2 BirchWood = new(-95f, 135f);
    private const float BirchWoodRadius = 85f;
    /// <summary>Where the border tree line begins, and where it is full.</summary>
    private const float BeltStart = 200f, BeltFull = 238f;

    public static void Plant(Planting p, IEnumerable<LevelData> levels)
    {
        var lake = p.Site.Map.Water.Count > 0 ? p.Site.Map.Water[0].Centre : Vector2.Zero;
        var meadows = Meadows(levels);
        float BirchShare(Vector2 at) =>
            Vector2.Distance(at, BirchWood) < BirchWoodRadius ? 0.85f : Vector2.Distance(at, lake) < 115f ? 0.4f : 0.12f;
        bool InMeadow(Vector2 at) => meadows.Any(m => Vector2.Distance(at, m.Centre) < m.Radius);
        VegetationKind Tree(Vector2 at) => p.Random.Chance(BirchShare(at)) ? VegetationKind.Birch : VegetationKind.Pine;

        // Clumps over the open country: a noise field decides where the woods are.
        Spread.Grid(p, 30f, c =>
        {
            if (VegetationSite.EdgeDistance(c.X, c.Y) > BeltStart + 10f || InMeadow(c)) return;
            float wood = p.Noise.Fractal(c.X / 120f, c.Y / 120f, 3) + (Vector2.Distance(c, BirchWood) < BirchWoodRadius ? 0.25f : 0f);
            if (wood < -0.2f) return;
            float radius = p.Random.Range(9f, 15f + 18f * Math.Clamp(wood, 0f, 1f));
            int trees = (int)(radius * radius / 7f);
            for (int i = 0; i < trees; i++)
            {
                var at = p.Random.InRing(c, 0f, radius);
                if (!InMeadow(at)) p.TryPlace(Tree(at), at, p.Random.Range(0.8f, 1.25f));
            }
            for (int i = 0; i < trees / 2 + 2; i++)
            {
                var at = p.Random.InRing(c, radius * 0.5f, radius * 1.25f);
                p.TryPlace(VegetationKind.Bush, at, p.Random.Range(0.7f, 1.3f));
            }
            if (p.Random.Chance(0.35f)) p.TryPlace(VegetationKind.Log, p.Random.InRing(c, radius * 0.6f, radius * 1.1f), p.Random.Range(0.8f, 1.2f));
        });

        // Lone trees and bushes between the woods, so the open ground is not bare.
        Spread.Grid(p, 20f, at =>
        {
            if (VegetationSite.EdgeDistance(at.X, at.Y) > BeltStart) return;
            if (InMeadow(at))
            {
                // Meadows stay open, but not bare: a bush or a stone here and there.
                if (p.Random.Chance(0.25f)) p.TryPlace(VegetationKind.Bush, at, p.Random.Range(0.6f, 1.1f));
                else if (p.Random.Chance(0.08f)) p.TryPlace(VegetationKind.Rock, at, p.Random.Range(0.4f, 0.8f));
                return;
            }
            if (p.Random.Chance(0.3f)) p.TryPlace(Tree(at), at, p.Random.Range(0.85f, 1.3f));
            else if (p.Random.Chance(0.3f)) p.TryPlace(VegetationKind.Bush, at, p.Random.Range(0.7f, 1.4f));
        });

        // The tree line along the borders, thick on the rising ground beyond the playable square.
        Spread.Grid(p, 7f, at =>
        {
            float edge = VegetationSite.EdgeDistance(at.X, at.Y);
            if (edge < BeltStart || edge > 372f) return;
            // Full along the border, thinning again up the far slopes, which are seen only through the haze.
            float full = Spread.SmoothStep(BeltStart, BeltFull, edge) * (1f - 0.6f * Spread.SmoothStep(265f, 330f, edge));
            float gaps = 0.6f + 0.4f * p.Noise.Sample(at.X / 35f + 50f, at.Y / 35f);
            if (!p.Random.Chance(full * gaps)) return;
            // Beyond the playable square the woods are seen only from afar: pines, whose far mesh is the cheapest.
            float birches = edge > p.Site.Map.HalfSize ? 0.04f : 0.18f;
            p.TryPlace(p.Random.Chance(birches) ? VegetationKind.Birch : VegetationKind.Pine, at, p.Random.Range(0.9f, 1.4f));
        });

        // Escape points sit in the trees: a ring of them, open on the animals' side by the site's runs.
        foreach (var level in levels)
            foreach (var animal in level.AllAnimals)
                if (animal.Escape is { } e)
                    for (int i = 0; i < 30; i++)
                    {
                        var at = p.Random.InRing(new Vector2(e.X, e.Z), VegetationSite.EscapeClearing + 1f, 28f);
                        p.TryPlace(Tree(at), at, p.Random.Range(0.9f, 1.3f));
                    }

        // Boulders, more of them where the ground steepens.
        Spread.Grid(p, 24f, at =>
        {
            float slope = p.Site.Heights.SlopeAt(at.X, at.Y);
            if (!p.Random.Chance(0.12f + 0.5f * Spread.SmoothStep(12f, 28f, slope))) return;
            if (!p.TryPlace(VegetationKind.Rock, at, p.Random.Range(0.7f, 1.8f))) return;
            int more = p.Random.Below(3);
            for (int i = 0; i < more; i++) p.TryPlace(VegetationKind.Rock, p.Random.InRing(at, 2f, 4.5f), p.Random.Range(0.4f, 0.9f));
        });

        Spread.Grid(p, 40f, at =>
        {
            if (p.Random.Chance(0.3f)) p.TryPlace(VegetationKind.Log, at, p.Random.Range(0.8f, 1.2f));
        });

        Spread.AroundPosts(p, VegetationKind.Grass, 650, 1.2f, 38f, 0.8f, 1.5f);
        // Grass round the grazing animals, seen through the scope, where the detail distances stretch.
        foreach (var level in levels)
            foreach (var animal in level.AllAnimals)
                for (int i = 0; i < 70; i++)
                    p.TryPlace(VegetationKind.Grass, p.Random.InRing(new Vector2(animal.Position.X, animal.Position.Z), 0.8f, 16f), p.Random.Range(0.9f, 1.6f));
        Spread.AroundPosts(p, VegetationKind.Bush, 14, 6f, 30f, 0.7f, 1.2f);
    }

    /// <summary>The open ground round each level's group of animals, a little wider than the group.</summary>
    private static List<(Vector2 Centre, float Radius)> Meadows(IEnumerable<LevelData> levels)
    {
        var meadows = new List<(Vector2, float)>();
        foreach (var level in levels)
        {
            var spots = level.AllAnimals.Select(a => new Vector2(a.Position.X, a.Position.Z)).ToList();
            if (spots.Count == 0) continue;
            var centre = spots.Aggregate(Vector2.Zero, (s, v) => s + v) / spots.Count;
            float spread = spots.Max(s => Vector2.Distance(s, centre));
            meadows.Add((centre, spread + 16f));
        }
        return meadows;
    }
}

/// <summary>The desert: cacti and dry shrubs over the sand, scattered boulders, mesas rising round the flats.</summary>
internal static class DesertRecipe
{
    public static void Plant(Planting p)
    {
        // Mesas first: they are the largest and the rest grows round their feet.
        Spread.Grid(p, 95f, at =>
        {
            float edge = VegetationSite.EdgeDistance(at.X, at.Y);
            if (edge > 330f) return;
            bool rim = edge > 235f;
            if (!p.Random.Chance(rim ? 0.75f : 0.3f)) return;
            p.TryPlace(VegetationKind.Mesa, at, rim ? p.Random.Range(0.55f, 1.05f) : p.Random.Range(0.3f, 0.55f));
        });
        Spread.Grid(p, 19f, at =>
        {
            if (VegetationSite.EdgeDistance(at.X, at.Y) > 360f) return;
            float field = p.Noise.Fractal(at.X / 90f, at.Y / 90f, 2);
            if (p.Random.Chance(0.25f + 0.25f * field)) p.TryPlace(VegetationKind.Cactus, at, p.Random.Range(0.7f, 1.3f));
        });
        Spread.Grid(p, 11f, at =>
        {
            if (VegetationSite.EdgeDistance(at.X, at.Y) > 340f) return;
            if (p.Random.Chance(0.28f)) p.TryPlace(VegetationKind.DryShrub, at, p.Random.Range(0.7f, 1.4f));
        });
        Spread.Grid(p, 34f, at =>
        {
            if (!p.Random.Chance(0.25f)) return;
            if (!p.TryPlace(VegetationKind.Rock, at, p.Random.Range(0.6f, 2.2f))) return;
            for (int i = 0; i < 2; i++) p.TryPlace(VegetationKind.Rock, p.Random.InRing(at, 2.5f, 5f), p.Random.Range(0.4f, 0.9f));
        });
        Spread.AroundPosts(p, VegetationKind.DryShrub, 50, 4f, 32f, 0.6f, 1.3f);
        Spread.AroundPosts(p, VegetationKind.Rock, 10, 5f, 30f, 0.3f, 0.8f);
    }
}

/// <summary>The savanna: lone acacias and loose groups, termite mounds, dry shrubs, a few rocky outcrops, grass at the stands.</summary>
internal static class SafariRecipe
{
    public static void Plant(Planting p)
    {
        Spread.Grid(p, 28f, c =>
        {
            float edge = VegetationSite.EdgeDistance(c.X, c.Y);
            if (edge > 360f) return;
            float field = p.Noise.Fractal(c.X / 140f, c.Y / 140f, 2);
            if (!p.Random.Chance(0.4f + 0.3f * field + (edge > 220f ? 0.3f : 0f))) return;
            int group = 1 + p.Random.Below(edge > 220f ? 4 : 3);
            for (int i = 0; i < group; i++)
                p.TryPlace(VegetationKind.Acacia, i == 0 ? c : p.Random.InRing(c, 7f, 16f), p.Random.Range(0.8f, 1.3f));
        });
        Spread.Grid(p, 32f, at =>
        {
            if (p.Random.Chance(0.35f)) p.TryPlace(VegetationKind.TermiteMound, at, p.Random.Range(0.7f, 1.3f));
        });
        Spread.Grid(p, 10f, at =>
        {
            if (VegetationSite.EdgeDistance(at.X, at.Y) > 330f) return;
            if (p.Random.Chance(0.3f)) p.TryPlace(VegetationKind.DryShrub, at, p.Random.Range(0.8f, 1.5f));
        });
        Spread.Grid(p, 70f, at =>
        {
            if (!p.Random.Chance(0.2f) || !p.TryPlace(VegetationKind.Rock, at, p.Random.Range(1.2f, 2.4f))) return;
            for (int i = 0; i < 3; i++) p.TryPlace(VegetationKind.Rock, p.Random.InRing(at, 2.5f, 6f), p.Random.Range(0.5f, 1.1f));
        });
        Spread.AroundPosts(p, VegetationKind.Grass, 130, 1.5f, 34f, 0.8f, 1.4f);
    }
}

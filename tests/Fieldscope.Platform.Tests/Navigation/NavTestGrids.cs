using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Navigation;

/// <summary>Small terrains for navigation tests: 1-unit cells, corner at the origin.</summary>
internal static class NavTestGrids
{
    public const float AgentRadius = 0.5f;

    public static HeightField Field(int cells, Func<float, float, float>? height = null)
    {
        var field = new HeightField(cells + 1, cells + 1, 1f, Vector3.Zero);
        if (height != null) field.Fill(height);
        return field;
    }

    public static NavGrid Bake(int cells, Func<float, float, float>? height = null, float? waterLevel = null,
        float maxSlope = NavGridBakeInput.DefaultMaxSlopeDegrees, float agentRadius = AgentRadius, params NavObstacle[] obstacles)
        => NavGrid.Bake(new NavGridBakeInput(Field(cells, height))
        {
            WaterLevel = waterLevel,
            MaxSlopeDegrees = maxSlope,
            AgentRadius = agentRadius,
            Obstacles = obstacles,
        });

    /// <summary>A wall 2 thick across x = 20, from z = 0 up to z = 30 of a 40-cell field, so paths must go round its end.</summary>
    public static readonly Vector2 WallHalfSize = new(1f, 15f);
    public static readonly NavObstacle Wall = NavObstacle.Box(new Vector3(20f, 0f, 15f), WallHalfSize);

    public static float Length(IReadOnlyList<Vector3> points)
    {
        float sum = 0f;
        for (int i = 1; i < points.Count; i++)
            sum += Vector2.Distance(new Vector2(points[i - 1].X, points[i - 1].Z), new Vector2(points[i].X, points[i].Z));
        return sum;
    }

    /// <summary>Nearest approach of a polyline to an axis-aligned footprint, sampled finely along each segment.</summary>
    public static float Clearance(IReadOnlyList<Vector3> points, Vector2 boxCenter, Vector2 boxHalf)
    {
        float best = float.PositiveInfinity;
        for (int i = 1; i < points.Count; i++)
        {
            for (int s = 0; s <= 200; s++)
            {
                var p = Vector3.Lerp(points[i - 1], points[i], s / 200f);
                float dx = MathF.Max(MathF.Abs(p.X - boxCenter.X) - boxHalf.X, 0f);
                float dz = MathF.Max(MathF.Abs(p.Z - boxCenter.Y) - boxHalf.Y, 0f);
                best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
            }
        }
        return best;
    }
}

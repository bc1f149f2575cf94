using System.Numerics;

namespace Fieldscope.Platform;

public sealed partial class NavGrid
{
    /// <summary>
    /// Bakes a grid from terrain slope, water and obstacle footprints. Pure work on its input only,
    /// safe to run on any thread.
    /// </summary>
    public static NavGrid Bake(NavGridBakeInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!(input.CellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(input), "The cell size must be positive.");
        if ((uint)input.Area > 31) throw new ArgumentOutOfRangeException(nameof(input), "Areas are numbered 0 to 31.");

        var field = input.HeightField;
        float cs = input.CellSize;
        int width = Math.Max(1, (int)MathF.Ceiling(field.SizeX / cs - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling(field.SizeZ / cs - 1e-4f));
        var grid = new NavGrid(field, cs, width, depth);
        grid.MarkTerrain(input);
        foreach (var obstacle in input.Obstacles) grid.MarkObstacle(obstacle, Math.Max(0f, input.AgentRadius));
        grid.LabelRegions();
        return grid;
    }

    private void MarkTerrain(NavGridBakeInput input)
    {
        float cs = CellSize;
        // Rise over run of the steepest allowed slope; 90° or more allows any slope.
        float maxGradient = input.MaxSlopeDegrees >= 90f ? float.PositiveInfinity : MathF.Tan(Math.Max(0f, input.MaxSlopeDegrees) * MathF.PI / 180f);
        float water = input.WaterLevel ?? float.NegativeInfinity;
        byte area = (byte)input.Area;

        int cornersX = Width + 1;
        var corners = new float[cornersX * (Depth + 1)];
        for (int z = 0; z <= Depth; z++)
            for (int x = 0; x <= Width; x++)
                corners[z * cornersX + x] = HeightField.HeightAt(OriginX + x * cs, OriginZ + z * cs);

        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                float h00 = corners[z * cornersX + x], h10 = corners[z * cornersX + x + 1];
                float h01 = corners[(z + 1) * cornersX + x], h11 = corners[(z + 1) * cornersX + x + 1];
                // The cell's two triangles, split like the terrain mesh; the steeper one decides.
                float g1 = MathF.Sqrt((h10 - h00) * (h10 - h00) + (h11 - h10) * (h11 - h10)) / cs;
                float g2 = MathF.Sqrt((h11 - h01) * (h11 - h01) + (h01 - h00) * (h01 - h00)) / cs;
                float height = HeightField.HeightAt(OriginX + (x + 0.5f) * cs, OriginZ + (z + 0.5f) * cs);
                int i = Index(x, z);
                _heights[i] = height;
                bool walkable = MathF.Max(g1, g2) <= maxGradient && height >= water;
                _areas[i] = walkable ? area : NotWalkable;
            }
        }
    }

    /// <summary>Blocks every cell that comes closer to the footprint than the margin, so agents walking on free cells keep clear of it.</summary>
    private void MarkObstacle(NavObstacle obstacle, float margin)
    {
        var half = obstacle.BoundsHalfSize() + new Vector2(margin);
        var (x0, z0) = CellOf(obstacle.Center.X - half.X, obstacle.Center.Y - half.Y);
        var (x1, z1) = CellOf(obstacle.Center.X + half.X, obstacle.Center.Y + half.Y);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, Width - 1); z1 = Math.Min(z1, Depth - 1);

        Span<Vector2> box = stackalloc Vector2[4];
        Span<Vector2> cell = stackalloc Vector2[4];
        if (!obstacle.IsCircle) obstacle.GetCorners(box);
        float reach = obstacle.IsCircle ? obstacle.Radius + margin : margin;

        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = Index(x, z);
                if (_areas[i] == NotWalkable) continue;
                float minX = OriginX + x * CellSize, minZ = OriginZ + z * CellSize;
                bool blocked;
                if (obstacle.IsCircle)
                {
                    float qx = Math.Clamp(obstacle.Center.X, minX, minX + CellSize) - obstacle.Center.X;
                    float qz = Math.Clamp(obstacle.Center.Y, minZ, minZ + CellSize) - obstacle.Center.Y;
                    blocked = qx * qx + qz * qz < reach * reach;
                }
                else
                {
                    cell[0] = new Vector2(minX, minZ);
                    cell[1] = new Vector2(minX + CellSize, minZ);
                    cell[2] = new Vector2(minX + CellSize, minZ + CellSize);
                    cell[3] = new Vector2(minX, minZ + CellSize);
                    blocked = ConvexGeometry.Distance(cell, box) < reach || (reach == 0f && ConvexGeometry.Overlap(cell, box));
                }
                if (blocked) _areas[i] = NotWalkable;
            }
        }
    }

    /// <summary>Numbers the connected walkable regions (moving the way paths move), so a query can tell an unreachable goal at once.</summary>
    private void LabelRegions()
    {
        Array.Fill(_regions, NoRegion);
        var queue = new int[CellCount];
        int region = 0, walkable = 0;
        for (int seed = 0; seed < CellCount; seed++)
        {
            if (_areas[seed] == NotWalkable || _regions[seed] != NoRegion) continue;
            int head = 0, tail = 0;
            queue[tail++] = seed;
            _regions[seed] = region;
            while (head < tail)
            {
                int i = queue[head++];
                walkable++;
                int x = CellX(i), z = CellZ(i);
                for (int n = 0; n < NeighbourCount; n++)
                {
                    int nx = x + NeighbourX[n], nz = z + NeighbourZ[n];
                    if (!CanStep(x, z, n, NavMesh.AllAreas)) continue;
                    int j = Index(nx, nz);
                    if (_regions[j] != NoRegion) continue;
                    _regions[j] = region;
                    queue[tail++] = j;
                }
            }
            region++;
        }
        WalkableCellCount = walkable;
    }

    // Four straight neighbours first, then the four diagonals.
    internal const int NeighbourCount = 8;
    internal static readonly int[] NeighbourX = { 1, -1, 0, 0, 1, -1, 1, -1 };
    internal static readonly int[] NeighbourZ = { 0, 0, 1, -1, 1, 1, -1, -1 };

    /// <summary>Whether an agent may step from a cell to neighbour n: a diagonal step needs both cells beside it free (no corner cutting).</summary>
    internal bool CanStep(int x, int z, int n, int areaMask)
    {
        int nx = x + NeighbourX[n], nz = z + NeighbourZ[n];
        if (!IsWalkable(nx, nz, areaMask)) return false;
        if (n < 4) return true;
        return IsWalkable(nx, z, areaMask) && IsWalkable(x, nz, areaMask);
    }
}

using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A baked walkable grid over a terrain: per cell an area (or not walkable), the surface height at
/// its centre and the connected region it belongs to. Immutable once baked, so it may be shared
/// between threads; path queries run on <see cref="NavigationWorld"/>.
/// </summary>
public sealed partial class NavGrid
{
    public const int WalkableArea = 0;
    public const byte NotWalkable = 0xFF;
    private const int NoRegion = -1;

    private readonly byte[] _areas;
    private readonly float[] _heights;
    private readonly int[] _regions;

    private NavGrid(HeightField heightField, float cellSize, int width, int depth)
    {
        HeightField = heightField;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        OriginX = heightField.Origin.X;
        OriginZ = heightField.Origin.Z;
        _areas = new byte[width * depth];
        _heights = new float[width * depth];
        _regions = new int[width * depth];
    }

    public HeightField HeightField { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public int CellCount => Width * Depth;
    public int WalkableCellCount { get; private set; }

    public int Index(int x, int z) => z * Width + x;
    public int CellX(int index) => index % Width;
    public int CellZ(int index) => index / Width;

    /// <summary>Area of a cell, or <see cref="NotWalkable"/>.</summary>
    public byte AreaOf(int x, int z) => _areas[Index(x, z)];

    /// <summary>Surface height at a cell's centre.</summary>
    public float CellHeight(int x, int z) => _heights[Index(x, z)];

    internal int RegionOf(int index) => _regions[index];
    internal ReadOnlySpan<byte> Areas => _areas;

    public bool IsWalkable(int x, int z, int areaMask = NavMesh.AllAreas)
        => (uint)x < (uint)Width && (uint)z < (uint)Depth && Allows(_areas[Index(x, z)], areaMask);

    internal bool IsWalkable(int index, int areaMask) => Allows(_areas[index], areaMask);

    /// <summary>Whether the cell under a world point is walkable.</summary>
    public bool IsWalkable(Vector3 point, int areaMask = NavMesh.AllAreas)
    {
        var (x, z) = CellOf(point.X, point.Z);
        return IsWalkable(x, z, areaMask);
    }

    internal static bool Allows(byte area, int areaMask) => area != NotWalkable && (areaMask & (1 << area)) != 0;

    /// <summary>Cell under a world point; may lie outside the grid.</summary>
    public (int x, int z) CellOf(float worldX, float worldZ)
        => ((int)MathF.Floor((worldX - OriginX) / CellSize), (int)MathF.Floor((worldZ - OriginZ) / CellSize));

    public Vector3 CellCenter(int x, int z)
        => new(OriginX + (x + 0.5f) * CellSize, _heights[Index(x, z)], OriginZ + (z + 0.5f) * CellSize);

    /// <summary>Terrain height under a point: agents stand on exactly what is drawn.</summary>
    public float SurfaceHeight(float worldX, float worldZ) => HeightField.HeightAt(worldX, worldZ);

    public Vector3 OnSurface(float worldX, float worldZ) => new(worldX, SurfaceHeight(worldX, worldZ), worldZ);

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Whether a straight walk from a to b (in XZ) stays on walkable cells. Every cell the segment
    /// touches is checked, and both side cells where it passes through a corner, so a walk never
    /// clips the corner of a blocked cell.
    /// </summary>
    public bool IsClearLine(Vector3 a, Vector3 b, int areaMask = NavMesh.AllAreas)
    {
        float x0 = (a.X - OriginX) / CellSize, z0 = (a.Z - OriginZ) / CellSize;
        float x1 = (b.X - OriginX) / CellSize, z1 = (b.Z - OriginZ) / CellSize;
        int ix = (int)MathF.Floor(x0), iz = (int)MathF.Floor(z0);
        int ex = (int)MathF.Floor(x1), ez = (int)MathF.Floor(z1);
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (ix + 1 - x0) * tDeltaX : stepX < 0 ? (x0 - ix) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (iz + 1 - z0) * tDeltaZ : stepZ < 0 ? (z0 - iz) * tDeltaZ : float.PositiveInfinity;
        const float cornerTolerance = 1e-5f;

        int guard = Math.Abs(ex - ix) + Math.Abs(ez - iz) + 2;
        while (true)
        {
            if (!IsWalkable(ix, iz, areaMask)) return false;
            if (ix == ex && iz == ez) return true;
            // The next boundary lies past the end: only rounding keeps us from the end cell, so it decides.
            if (MathF.Min(tMaxX, tMaxZ) > 1f + cornerTolerance || guard-- <= 0) return IsWalkable(ex, ez, areaMask);
            if (MathF.Abs(tMaxX - tMaxZ) < cornerTolerance)
            {
                if (!IsWalkable(ix + stepX, iz, areaMask) || !IsWalkable(ix, iz + stepZ, areaMask)) return false;
                ix += stepX; iz += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
                guard--;
            }
            else if (tMaxX < tMaxZ) { ix += stepX; tMaxX += tDeltaX; }
            else { iz += stepZ; tMaxZ += tDeltaZ; }
        }
    }

    /// <summary>
    /// The walkable point nearest to (x, z) in the ground plane within maxFlatDistance, optionally
    /// only in one connected region. Searches rings of cells outward and stops once no nearer cell can follow.
    /// </summary>
    internal bool TryFindNearest(float worldX, float worldZ, float maxFlatDistance, int areaMask, int region,
        out int cellIndex, out Vector2 point)
    {
        cellIndex = -1;
        point = default;
        var (cx, cz) = CellOf(worldX, worldZ);
        cx = Math.Clamp(cx, 0, Width - 1);
        cz = Math.Clamp(cz, 0, Depth - 1);
        float px = Math.Clamp(worldX, OriginX, OriginX + Width * CellSize);
        float pz = Math.Clamp(worldZ, OriginZ, OriginZ + Depth * CellSize);
        float offGrid = MathF.Sqrt((px - worldX) * (px - worldX) + (pz - worldZ) * (pz - worldZ));
        float best = float.PositiveInfinity;
        int maxRing = Math.Max(Width, Depth);

        for (int r = 0; r <= maxRing; r++)
        {
            // Projecting onto the grid only brings cells nearer, so this bounds every cell of the ring.
            float ringMin = Math.Max(0, r - 1) * CellSize;
            if (ringMin > best || ringMin + offGrid > maxFlatDistance) break;
            int zLo = cz - r, zHi = cz + r;
            for (int z = Math.Max(zLo, 0); z <= Math.Min(zHi, Depth - 1); z++)
            {
                bool edgeRow = z == zLo || z == zHi;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += Math.Max(step, 1))
                {
                    if ((uint)x >= (uint)Width) continue;
                    int i = Index(x, z);
                    if (!Allows(_areas[i], areaMask) || (region != NoRegion && _regions[i] != region)) continue;
                    var candidate = ClampIntoCell(x, z, worldX, worldZ);
                    float d = Vector2.Distance(candidate, new Vector2(worldX, worldZ));
                    if (d < best) { best = d; cellIndex = i; point = candidate; }
                }
            }
        }
        return cellIndex >= 0 && best <= maxFlatDistance;
    }

    internal bool TryFindNearest(float worldX, float worldZ, float maxFlatDistance, int areaMask, out int cellIndex, out Vector2 point)
        => TryFindNearest(worldX, worldZ, maxFlatDistance, areaMask, NoRegion, out cellIndex, out point);

    /// <summary>The point of a cell nearest to (x, z); a clamped point is kept a hair inside so it maps back to the same cell.</summary>
    internal Vector2 ClampIntoCell(int x, int z, float worldX, float worldZ)
    {
        float minX = OriginX + x * CellSize, minZ = OriginZ + z * CellSize;
        return new Vector2(ClampInto(worldX, minX, CellSize), ClampInto(worldZ, minZ, CellSize));
    }

    private static float ClampInto(float value, float min, float size)
    {
        float inset = size * 1e-3f;
        if (value < min) return min + inset;
        if (value >= min + size) return min + size - inset;
        return value;
    }
}

using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A terrain's heights on a regular grid, placed with its corner at <see cref="Origin"/> and
/// spreading along +X and +Z. Terrain meshes, the terrain collider, navigation baking and agents
/// all read the same field, so what is drawn is what is walked on and shot at.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    /// <param name="samplesX">Samples along X (at least 2).</param>
    /// <param name="samplesZ">Samples along Z (at least 2).</param>
    /// <param name="cellSize">Distance between neighbouring samples, in scene units.</param>
    public HeightField(int samplesX, int samplesZ, float cellSize, Vector3 origin)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "A height field needs at least 2×2 samples.");
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        _heights = new float[samplesX * samplesZ];
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }
    public float SizeX => (SamplesX - 1) * CellSize;
    public float SizeZ => (SamplesZ - 1) * CellSize;

    /// <summary>Height of a sample relative to <see cref="Origin"/>.Y.</summary>
    public float this[int x, int z]
    {
        get => _heights[z * SamplesX + x];
        set => _heights[z * SamplesX + x] = value;
    }

    public Vector3 SamplePosition(int x, int z) => new(Origin.X + x * CellSize, Origin.Y + this[x, z], Origin.Z + z * CellSize);

    public bool Contains(float worldX, float worldZ)
        => worldX >= Origin.X && worldZ >= Origin.Z && worldX <= Origin.X + SizeX && worldZ <= Origin.Z + SizeZ;

    /// <summary>World height at a point, interpolated over the two triangles of its cell; clamped at the edges.</summary>
    public float HeightAt(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, SamplesX - 1.0001f);
        float fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, SamplesZ - 1.0001f);
        int x = (int)fx, z = (int)fz;
        float tx = fx - x, tz = fz - z;
        float h00 = this[x, z], h10 = this[x + 1, z], h01 = this[x, z + 1], h11 = this[x + 1, z + 1];
        // Cells split along the diagonal from (0,0) to (1,1), the same split the terrain mesh uses.
        float h = tx >= tz
            ? h00 + (h10 - h00) * tx + (h11 - h10) * tz
            : h00 + (h11 - h01) * tx + (h01 - h00) * tz;
        return Origin.Y + h;
    }

    /// <summary>Surface normal at a point (from central differences).</summary>
    public Vector3 NormalAt(float worldX, float worldZ)
    {
        float e = CellSize;
        float hl = HeightAt(worldX - e, worldZ), hr = HeightAt(worldX + e, worldZ);
        float hd = HeightAt(worldX, worldZ - e), hu = HeightAt(worldX, worldZ + e);
        return Vector3.Normalize(new Vector3(hl - hr, 2f * e, hd - hu));
    }

    /// <summary>Slope at a point in degrees from horizontal.</summary>
    public float SlopeAt(float worldX, float worldZ)
        => MathF.Acos(Math.Clamp(NormalAt(worldX, worldZ).Y, -1f, 1f)) * 180f / MathF.PI;

    public void Fill(Func<float, float, float> heightOfWorldXZ)
    {
        for (int z = 0; z < SamplesZ; z++)
            for (int x = 0; x < SamplesX; x++)
                this[x, z] = heightOfWorldXZ(Origin.X + x * CellSize, Origin.Z + z * CellSize) - Origin.Y;
    }
}

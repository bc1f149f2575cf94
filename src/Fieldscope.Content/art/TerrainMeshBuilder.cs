using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Art;

/// <summary>One square piece of terrain: its full mesh and a coarser stand-in for distance.</summary>
public sealed record TerrainChunk(int ChunkX, int ChunkZ, Mesh Mesh, Mesh LodMesh);

/// <summary>A square of chunks as one coarse mesh, drawn instead of them when it is all far off.</summary>
public sealed record TerrainBlock(int BlockX, int BlockZ, Mesh Mesh, IReadOnlyList<TerrainChunk> Chunks);

/// <summary>
/// Cuts a height field into faceted, vertex-coloured chunk meshes. Cells are split along the same
/// diagonal as <see cref="HeightField.HeightAt"/>, so the drawn surface is the one walked on. Each
/// chunk has a skirt hanging from its border that hides the cracks where a coarse chunk meets a fine one;
/// the skirt is lit and coloured like the ground at its top edge.
/// </summary>
public static class TerrainMeshBuilder
{
    public static List<TerrainChunk> BuildChunks(HeightField field, TerrainGenerator generator, Action<float>? progress = null)
    {
        var s = generator.Settings;
        int cellsX = field.SamplesX - 1, cellsZ = field.SamplesZ - 1;
        int chunksX = (cellsX + s.ChunkCells - 1) / s.ChunkCells;
        int chunksZ = (cellsZ + s.ChunkCells - 1) / s.ChunkCells;
        int total = chunksX * chunksZ;
        var built = new TerrainChunk[total];
        int done = 0;
        var gate = new object();
        // Each chunk reads only the height field and the generator's noise, so the chunks are cut on
        // every free core, each worker with a builder of its own; the list keeps row order.
        Parallel.For(0, total, () => new MeshBuilder(), (index, _, builder) =>
        {
            int cx = index % chunksX, cz = index / chunksX;
            int x0 = cx * s.ChunkCells, z0 = cz * s.ChunkCells;
            int x1 = Math.Min(cellsX, x0 + s.ChunkCells), z1 = Math.Min(cellsZ, z0 + s.ChunkCells);
            var full = BuildPatch(builder, field, generator, x0, z0, x1, z1, 1, $"Terrain {cx},{cz}");
            var lod = BuildPatch(builder, field, generator, x0, z0, x1, z1, 2, $"Terrain {cx},{cz} far");
            built[index] = new TerrainChunk(cx, cz, full, lod);
            if (progress != null)
                lock (gate) progress(++done / (float)total);
            return builder;
        }, _ => { });
        return new List<TerrainChunk>(built);
    }

    /// <summary>Chunks on a side of a far block.</summary>
    public const int ChunksPerBlock = 2;
    /// <summary>Height samples between a far block's vertices: twice a chunk's far mesh, a quarter of its triangles.</summary>
    public const int BlockStep = 4;

    /// <summary>Squares of chunks as single coarse meshes, each with the chunks it stands in for.</summary>
    public static List<TerrainBlock> BuildBlocks(HeightField field, TerrainGenerator generator, IReadOnlyList<TerrainChunk> chunks)
    {
        var s = generator.Settings;
        int cellsX = field.SamplesX - 1, cellsZ = field.SamplesZ - 1;
        int side = s.ChunkCells * ChunksPerBlock;
        var squares = new List<(int X, int Z, List<TerrainChunk> Members)>();
        for (int bz = 0; bz * side < cellsZ; bz++)
            for (int bx = 0; bx * side < cellsX; bx++)
            {
                var members = chunks.Where(c => c.ChunkX / ChunksPerBlock == bx && c.ChunkZ / ChunksPerBlock == bz).ToList();
                if (members.Count > 0) squares.Add((bx, bz, members));
            }
        var blocks = new TerrainBlock[squares.Count];
        Parallel.For(0, squares.Count, () => new MeshBuilder(), (index, _, builder) =>
        {
            var (bx, bz, members) = squares[index];
            int x0 = bx * side, z0 = bz * side;
            int x1 = Math.Min(cellsX, x0 + side), z1 = Math.Min(cellsZ, z0 + side);
            blocks[index] = new TerrainBlock(bx, bz, BuildPatch(builder, field, generator, x0, z0, x1, z1, BlockStep, $"Terrain block {bx},{bz}"), members);
            return builder;
        }, _ => { });
        return new List<TerrainBlock>(blocks);
    }

    /// <summary>A flat water surface over a square, drawn translucent over the lake bed.</summary>
    public static Mesh BuildWater(Vector2 center, float halfSize, float level, Color color)
    {
        var builder = new MeshBuilder();
        var a = new Vector3(center.X - halfSize, level, center.Y - halfSize);
        var b = new Vector3(center.X - halfSize, level, center.Y + halfSize);
        var c = new Vector3(center.X + halfSize, level, center.Y + halfSize);
        var d = new Vector3(center.X + halfSize, level, center.Y - halfSize);
        builder.Quad(a, b, c, d, color);
        return builder.ToMesh("Water");
    }

    private static Mesh BuildPatch(MeshBuilder builder, HeightField field, TerrainGenerator generator, int x0, int z0, int x1, int z1, int step, string name)
    {
        builder.Clear();
        Vector3 P(int x, int z) => field.SamplePosition(Math.Min(x, field.SamplesX - 1), Math.Min(z, field.SamplesZ - 1));
        for (int z = z0; z < z1; z += step)
            for (int x = x0; x < x1; x += step)
            {
                int xn = Math.Min(x + step, x1), zn = Math.Min(z + step, z1);
                var p00 = P(x, z); var p10 = P(xn, z); var p01 = P(x, zn); var p11 = P(xn, zn);
                Face(builder, generator, field, p00, p01, p11);
                Face(builder, generator, field, p00, p11, p10);
            }

        // Skirts face outwards along each border, hanging below the lowest the neighbour could be.
        int groundVertices = builder.VertexCount;
        float depth = generator.Settings.SkirtDepth;
        for (int x = x0; x < x1; x += step)
        {
            int xn = Math.Min(x + step, x1);
            Skirt(builder, P(x, z0), P(xn, z0), depth, generator, field);   // -Z border
            Skirt(builder, P(xn, z1), P(x, z1), depth, generator, field);   // +Z border
        }
        for (int z = z0; z < z1; z += step)
        {
            int zn = Math.Min(z + step, z1);
            Skirt(builder, P(x0, zn), P(x0, z), depth, generator, field);   // -X border
            Skirt(builder, P(x1, z), P(x1, zn), depth, generator, field);   // +X border
        }
        var mesh = builder.ToMesh(name);
        // Where a skirt shows through a crack it should read as the ground beside it, not as a
        // shaded wall: it takes the ground's normal for lighting.
        var normals = mesh.normals;
        var positions = mesh.vertices;
        for (int i = groundVertices; i < normals.Length; i++) normals[i] = field.NormalAt(positions[i].X, positions[i].Z);
        return mesh;
    }

    private static void Face(MeshBuilder builder, TerrainGenerator generator, HeightField field, Vector3 a, Vector3 b, Vector3 c)
    {
        var normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        builder.Triangle(a, b, c, generator.FaceColor((a + b + c) / 3f, normal, field));
    }

    /// <summary>A wall from the top edge a→b down by the depth; a→b runs clockwise seen from outside the chunk.</summary>
    private static void Skirt(MeshBuilder builder, Vector3 a, Vector3 b, float depth, TerrainGenerator generator, HeightField field)
    {
        var down = new Vector3(0f, -depth, 0f);
        var middle = (a + b) * 0.5f;
        builder.Quad(a, b, b + down, a + down, generator.FaceColor(middle, field.NormalAt(middle.X, middle.Z), field));
    }
}

using System.Numerics;
using Fieldscope.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace Fieldscope.Desktop.Rendering;

/// <summary>The uploaded pieces of one mesh, and the version of the mesh they were made from.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh[] pieces, int version, int triangles)
    {
        Pieces = pieces;
        Version = version;
        Triangles = triangles;
    }

    public RlMesh[] Pieces { get; }
    public int Version { get; }
    public int Triangles { get; }
}

/// <summary>
/// Uploads meshes to the GPU once, again when their version changes, and frees them when the world
/// lets them go or at exit. Raylib indexes with 16 bits, so a mesh of more vertices is cut into
/// pieces. Every triangle's winding is reversed on the way: the view's Z mirror turns our
/// clockwise fronts into the counter-clockwise fronts that OpenGL keeps.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    public const int MaxVerticesPerPiece = 65535;

    private readonly HashSet<Fieldscope.Platform.Mesh> _uploaded = new();

    public int Count => _uploaded.Count;

    public GpuMesh? Get(Fieldscope.Platform.Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh current)
        {
            if (current.Version == mesh.Version) return current;
            Free(mesh);
        }
        if (mesh.triangles.Length < 3 || mesh.vertexCount == 0) return null;
        var uploaded = Upload(mesh);
        mesh.GpuHandle = uploaded;
        _uploaded.Add(mesh);
        return uploaded;
    }

    public void Free(Fieldscope.Platform.Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh gpu)
            foreach (var piece in gpu.Pieces) Raylib_cs.Raylib.UnloadMesh(piece);
        mesh.GpuHandle = null;
        _uploaded.Remove(mesh);
    }

    public void Dispose()
    {
        foreach (var mesh in _uploaded.ToArray()) Free(mesh);
    }

    /// <summary>Splits the index list into runs of triangles that use at most 65,535 distinct vertices.</summary>
    internal static List<(int[] Vertices, int[] Indices)> Split(int[] triangles, int maxVertices = MaxVerticesPerPiece)
    {
        var pieces = new List<(int[], int[])>();
        var remap = new Dictionary<int, int>();
        var vertices = new List<int>();
        var indices = new List<int>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(triangles[t + k])) fresh++;
            if (vertices.Count + fresh > maxVertices)
            {
                pieces.Add((vertices.ToArray(), indices.ToArray()));
                remap.Clear(); vertices.Clear(); indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int source = triangles[t + k];
                if (!remap.TryGetValue(source, out int local))
                {
                    local = vertices.Count;
                    remap[source] = local;
                    vertices.Add(source);
                }
                indices.Add(local);
            }
        }
        if (indices.Count > 0) pieces.Add((vertices.ToArray(), indices.ToArray()));
        return pieces;
    }

    /// <summary>Copies a mesh to the GPU in 16-bit pieces with the winding reversed; the caller owns the pieces.</summary>
    internal static GpuMesh Upload(Fieldscope.Platform.Mesh mesh)
    {
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var colors = mesh.colors;
        var uvs = mesh.uv;
        var pieces = new List<RlMesh>();
        foreach (var (vertexMap, indices) in Split(mesh.triangles))
        {
            var rl = new RlMesh(vertexMap.Length, indices.Length / 3);
            rl.AllocVertices();
            rl.AllocNormals();
            rl.AllocColors();
            rl.AllocTexCoords();
            rl.AllocIndices();
            var pos = rl.VerticesAs<Vector3>();
            var nrm = rl.NormalsAs<Vector3>();
            var col = rl.ColorsAs<Raylib_cs.Color>();
            var tex = rl.TexCoordsAs<Vector2>();
            var idx = rl.IndicesAs<ushort>();
            for (int i = 0; i < vertexMap.Length; i++)
            {
                int s = vertexMap[i];
                pos[i] = positions[s];
                nrm[i] = s < normals.Length ? normals[s] : Vector3.UnitY;
                tex[i] = s < uvs.Length ? uvs[s] : Vector2.Zero;
                var (r, g, b, a) = s < colors.Length ? colors[s].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                col[i] = new Raylib_cs.Color(r, g, b, a);
            }
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                idx[i] = (ushort)indices[i];
                idx[i + 1] = (ushort)indices[i + 2];
                idx[i + 2] = (ushort)indices[i + 1];
            }
            Raylib_cs.Raylib.UploadMesh(ref rl, false);
            pieces.Add(rl);
        }
        return new GpuMesh(pieces.ToArray(), mesh.Version, mesh.triangleCount);
    }
}

/// <summary>Uploads textures once (again when changed) and frees them at exit.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly List<Fieldscope.Platform.Texture2D> _uploaded = new();

    private sealed record Uploaded(Raylib_cs.Texture2D Texture, int Version);

    public Raylib_cs.Texture2D Get(Fieldscope.Platform.Texture2D texture)
    {
        if (texture.GpuHandle is Uploaded current)
        {
            if (current.Version == texture.Version) return current.Texture;
            Raylib_cs.Raylib.UnloadTexture(current.Texture);
            _uploaded.Remove(texture);
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (texture.mipmaps) Raylib_cs.Raylib.GenTextureMipmaps(ref gpu);
        Raylib_cs.Raylib.SetTextureFilter(gpu, !texture.filterSmooth ? Raylib_cs.TextureFilter.Point
            : texture.mipmaps ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        // Laid once over a whole ground, it must not wrap round from one edge to the other.
        if (texture.mipmaps) Raylib_cs.Raylib.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Clamp);
        texture.GpuHandle = new Uploaded(gpu, texture.Version);
        _uploaded.Add(texture);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var texture in _uploaded)
            if (texture.GpuHandle is Uploaded u) { Raylib_cs.Raylib.UnloadTexture(u.Texture); texture.GpuHandle = null; }
        _uploaded.Clear();
    }
}

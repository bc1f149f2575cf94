using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PMesh = Fieldscope.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Fieldscope.Desktop.Rendering;

/// <summary>One part of a merged mesh: a mesh and where it stands in the world this frame.</summary>
internal readonly record struct MergedPart(PMesh Mesh, Matrix4x4 Model);

/// <summary>
/// Several meshes drawn as one: their vertices are placed in the world on the CPU each frame and
/// sent to one dynamic vertex buffer, so a jointed model costs one draw call. The colours, texture
/// coordinates and triangles are laid out once and again only when the set of parts changes.
/// Every triangle's winding is reversed, as for every upload (the view's Z mirror).
/// </summary>
internal sealed unsafe class MergedMesh : IDisposable
{
    public const int MaxVertices = 65535;

    private static int _nextId;
    private readonly List<PMesh> _parts = new();
    private readonly List<MergedPart> _placed = new();
    private RlMesh _mesh;
    private bool _uploaded;

    public MergedMesh() => Id = ++_nextId;

    /// <summary>Tells the merged meshes apart in a recording.</summary>
    public int Id { get; }
    public int Triangles { get; private set; }
    public RlMesh Mesh => _mesh;
    /// <summary>The parts as placed by the last update.</summary>
    public ReadOnlySpan<MergedPart> Placed => CollectionsMarshal.AsSpan(_placed);

    /// <summary>Places the parts for this frame; false when together they pass the 16-bit index limit (draw them alone).</summary>
    public bool Update(ReadOnlySpan<MergedPart> parts)
    {
        if (!SameParts(parts) && !Rebuild(parts)) return false;
        Place(parts);
        _placed.Clear();
        foreach (var part in parts) _placed.Add(part);
        int vertices = _mesh.VertexCount;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, vertices * sizeof(Vector3), 0);
        return true;
    }

    private bool SameParts(ReadOnlySpan<MergedPart> parts)
    {
        if (!_uploaded || parts.Length != _parts.Count) return false;
        for (int i = 0; i < parts.Length; i++)
            if (!ReferenceEquals(parts[i].Mesh, _parts[i])) return false;
        return true;
    }

    private bool Rebuild(ReadOnlySpan<MergedPart> parts)
    {
        int vertexCount = 0, triangleCount = 0;
        foreach (var part in parts)
        {
            vertexCount += part.Mesh.vertexCount;
            triangleCount += part.Mesh.triangleCount;
        }
        if (vertexCount > MaxVertices || triangleCount == 0) return false;

        Free();
        _parts.Clear();
        var mesh = new RlMesh(vertexCount, triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var tex = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        int baseVertex = 0, at = 0;
        foreach (var part in parts)
        {
            var source = part.Mesh;
            var colors = source.colors;
            var uvs = source.uv;
            for (int i = 0; i < source.vertexCount; i++)
            {
                var (r, g, b, a) = i < colors.Length ? colors[i].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
                col[baseVertex + i] = new Raylib_cs.Color(r, g, b, a);
                tex[baseVertex + i] = i < uvs.Length ? uvs[i] : Vector2.Zero;
            }
            var triangles = source.triangles;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                idx[at++] = (ushort)(baseVertex + triangles[t]);
                idx[at++] = (ushort)(baseVertex + triangles[t + 2]);
                idx[at++] = (ushort)(baseVertex + triangles[t + 1]);
            }
            baseVertex += source.vertexCount;
            _parts.Add(source);
        }
        _mesh = mesh;
        Place(parts);
        Raylib.UploadMesh(ref _mesh, true);
        _uploaded = true;
        Triangles = triangleCount;
        return true;
    }

    /// <summary>Writes every part's vertices and normals in world space into the mesh's CPU copy.</summary>
    private void Place(ReadOnlySpan<MergedPart> parts)
    {
        var pos = _mesh.VerticesAs<Vector3>();
        var nrm = _mesh.NormalsAs<Vector3>();
        int at = 0;
        foreach (var part in parts)
        {
            var model = part.Model;
            // Normals go by the inverse transpose, so a part scaled unevenly still lights right.
            var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            var vertices = part.Mesh.vertices;
            var normals = part.Mesh.normals;
            for (int i = 0; i < vertices.Length; i++)
            {
                pos[at + i] = Vector3.Transform(vertices[i], model);
                var n = Vector3.TransformNormal(i < normals.Length ? normals[i] : Vector3.UnitY, normalMatrix);
                float length = n.Length();
                nrm[at + i] = length > 1e-12f ? n / length : Vector3.UnitY;
            }
            at += vertices.Length;
        }
    }

    private void Free()
    {
        if (_uploaded) Raylib.UnloadMesh(_mesh);
        _uploaded = false;
        _mesh = default;
    }

    public void Dispose() => Free();
}

using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Triangles with per-vertex positions, normals, colours and texture coordinates. The host uploads
/// it once and again only when <see cref="Version"/> changes; it splits meshes of more than
/// 65,535 vertices itself.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }
    public Vector3[] vertices { get => _vertices; set { _vertices = value; Changed(); } }
    public Vector3[] normals { get; set; } = Array.Empty<Vector3>();
    public Color[] colors { get; set; } = Array.Empty<Color>();
    public Vector2[] uv { get; set; } = Array.Empty<Vector2>();
    public int[] triangles { get; set; } = Array.Empty<int>();
    public Bounds bounds { get; set; }
    public int vertexCount => _vertices.Length;
    public int triangleCount => triangles.Length / 3;
    public int Version { get; private set; }

    /// <summary>Host-side data (uploaded buffers); the host sets and frees it.</summary>
    internal object? GpuHandle { get; set; }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Marks the mesh as changed so the host uploads it again.</summary>
    public void Changed() => Version++;
}

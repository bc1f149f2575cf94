using System.Diagnostics;
using System.Numerics;
using Fieldscope.Desktop.Rendering;
using Raylib_cs;
using PMesh = Fieldscope.Platform.Mesh;

namespace Fieldscope.Desktop.Bench;

/// <summary>
/// The bench's yardstick: the draws that the renderer made along the path, replayed with nothing
/// but raylib: its own copy of each mesh uploaded once, raylib's default material and shader,
/// BeginMode3D with a camera at the same pose, DrawMesh with the same transforms, no culling,
/// sorting, sky, interface or world step. What the engine spends beyond this is its overhead.
/// </summary>
internal sealed class BareDrawPass : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Dictionary<PMesh, Raylib_cs.Mesh[]> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Raylib_cs.Material _material;

    public BareDrawPass(IEnumerable<PMesh> meshes)
    {
        _material = Raylib.LoadMaterialDefault();
        foreach (var mesh in meshes)
            if (!_meshes.ContainsKey(mesh) && mesh.triangles.Length >= 3 && mesh.vertexCount > 0)
                _meshes[mesh] = GpuMeshCache.Upload(mesh).Pieces;
    }

    /// <summary>Draws one frame of recorded draws from a camera pose and returns how long it took, buffer swap included.</summary>
    public double DrawFrame(ReadOnlySpan<WorldRenderer.RecordedDraw> draws, Vector3 position, Quaternion rotation, float fieldOfView, Raylib_cs.Color background, Action? beforeSwap = null)
    {
        long start = Stopwatch.GetTimestamp();
        // Our frame is left-handed; mirrored in Z it is raylib's, and the uploads already carry the reversed winding that the mirror needs.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var camera = new Camera3D
        {
            Position = Mirror(position),
            Target = Mirror(position + forward),
            Up = Mirror(up),
            FovY = fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(camera);
        foreach (var draw in draws)
        {
            if (!_meshes.TryGetValue(draw.Mesh, out var pieces)) continue;
            var model = Matrix4x4.Transpose(draw.Model * MirrorZ);
            foreach (var piece in pieces) Raylib.DrawMesh(piece, _material, model);
        }
        Raylib.EndMode3D();
        beforeSwap?.Invoke();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        foreach (var pieces in _meshes.Values)
            foreach (var piece in pieces) Raylib.UnloadMesh(piece);
        _meshes.Clear();
        Raylib.UnloadMaterial(_material);
    }
}

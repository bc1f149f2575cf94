using System.Numerics;
using Fieldscope.Platform;
using Raylib_cs;
using PCamera = Fieldscope.Platform.Camera;
using PMaterial = Fieldscope.Platform.Material;
using PMesh = Fieldscope.Platform.Mesh;

namespace Fieldscope.Desktop.Rendering;

/// <summary>
/// Draws a world's cameras: opaque objects near to far, the sky behind them, translucent objects back to front, particles, and
/// the camera effects. Our frame is left-handed (+Z forward) and raylib's right-handed, so the
/// view matrix mirrors Z; System.Numerics matrices go to raylib transposed.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>
    /// A software renderer transforms and bins triangles on our thread and only starts filling pixels
    /// on its worker threads at a flush; flushing every few thousand triangles lets the pixels of the
    /// near objects fill while ours go on with the far ones. On the forest this took about a quarter
    /// off the frame; on a graphics card a few flushes a frame cost next to nothing.
    /// </summary>
    private const int FlushEveryTriangles = 4000;

    private readonly LitShader _lit;
    private readonly SkyPainter _sky;
    private readonly PostEffectPass _post;
    private readonly ParticlePainter _particles = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly Raylib_cs.Material _material;
    private readonly PMaterial _fallbackMaterial = new("Default");
    private readonly List<PCamera> _cameras = new();
    private readonly List<CameraEffect> _activeEffects = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _translucent = new();
    private readonly List<PMesh> _unused = new();
    private readonly Comparison<DrawItem> _backToFront = (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Comparison<DrawItem> _frontToBack = (a, b) => a.Distance.CompareTo(b.Distance);
    private PMaterial? _lastMaterial;

    private readonly record struct DrawItem(GpuMesh Mesh, PMesh Source, Matrix4x4 Model, PMaterial Material, float Distance);

    /// <summary>One draw of a frame as the renderer made it, for replaying the same work elsewhere (the bench's bare pass).</summary>
    public readonly record struct RecordedDraw(PMesh Mesh, Matrix4x4 Model, bool Translucent);

    public WorldRenderer(Log log)
    {
        _lit = new LitShader(log);
        _sky = new SkyPainter(log);
        _post = new PostEffectPass(log);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    public int TrianglesLastFrame { get; private set; }
    public int DrawCallsLastFrame { get; private set; }
    public int UploadedMeshes => _meshes.Count;

    /// <summary>When set, every mesh draw of the following frames is appended here in draw order.</summary>
    public List<RecordedDraw>? Recording { get; set; }

    /// <summary>Draws every camera of the world into the window (call between BeginDrawing and EndDrawing).</summary>
    public void Render(World world, int width, int height)
    {
        TrianglesLastFrame = 0;
        DrawCallsLastFrame = 0;
        var registry = world.Rendering;
        registry.CamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        _activeEffects.Clear();
        foreach (var effect in registry.Effects)
            foreach (var camera in _cameras)
                if (effect.gameObject == camera.gameObject) { _activeEffects.Add(effect); break; }
        bool throughImage = _activeEffects.Count > 0 && _post.IsAvailable;

        if (throughImage) _post.Begin(width, height);
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(world, _cameras[i], i == 0, width, height);
        if (throughImage) _post.End(_activeEffects);
    }

    /// <summary>Frees the GPU copies of meshes that no renderer of the world holds any more.</summary>
    public void ReleaseUnused(World world)
    {
        world.Rendering.CollectUnusedMeshes(_unused);
        foreach (var mesh in _unused) _meshes.Free(mesh);
    }

    private void DrawCamera(World world, PCamera camera, bool first, int width, int height)
    {
        var look = world.RenderSettings;
        var clear = first ? camera.clearFlags : CameraClearFlags.Depth;
        switch (clear)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is painted after the opaque objects, only where they left the far plane.
                Raylib.ClearBackground(SkyPainter.ToRaylib(look.skyHorizonColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(SkyPainter.ToRaylib(camera.backgroundColor));
                break;
            default:
                if (first || !GlCalls.ClearDepth()) Raylib.ClearBackground(SkyPainter.ToRaylib(camera.backgroundColor));
                break;
        }

        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        Collect(world, camera, new Frustum(view * projection));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Mirroring view space turns our +Z-forward view into OpenGL's -Z-forward one; the mirror
        // folded into the projection gives back exactly our left-handed projection.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(MirrorZ * projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view * MirrorZ));
        Rlgl.EnableDepthTest();

        _lit.SetScene(look, world.Rendering.Sun, camera.transform.position);
        _lastMaterial = null;
        // Near to far: the depth test then turns away hidden pixels before they are shaded, which
        // is most of the cost on a software renderer.
        _opaque.Sort(_frontToBack);
        int sinceFlush = 0;
        foreach (var item in _opaque)
        {
            Draw(item, look);
            sinceFlush += item.Mesh.Triangles;
            if (sinceFlush >= FlushEveryTriangles)
            {
                GlCalls.Flush();
                sinceFlush = 0;
            }
        }
        if (clear == CameraClearFlags.Skybox) _sky.DrawBehind(camera, look, width, height);
        if (_translucent.Count > 0)
        {
            _translucent.Sort(_backToFront);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var item in _translucent) Draw(item, look);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _particles.Draw(world.Rendering.ParticleSystems, camera);
        Raylib.EndMode3D();
    }

    /// <summary>Sorts what the camera sees into the opaque and translucent lists, after layer, distance and frustum culling.</summary>
    private void Collect(World world, PCamera camera, Frustum frustum)
    {
        _opaque.Clear();
        _translucent.Clear();
        var eye = camera.transform.position;
        float lodBias = QualitySettings.LodBiasFor(world.Rendering.QualityLevel);
        foreach (var renderer in world.Rendering.MeshRenderers)
        {
            if (renderer.mesh == null) continue;
            int layer = renderer.gameObject.layer;
            if (!camera.DrawsLayer(layer)) continue;
            var bounds = renderer.bounds;
            float distance = DistanceTo(bounds, eye);
            float limit = camera.CullDistanceFor(layer);
            if (renderer.maxDrawDistance > 0f) limit = Math.Min(limit, renderer.maxDrawDistance);
            if (distance > limit || !frustum.Intersects(bounds)) continue;
            var mesh = renderer.lodMesh != null && renderer.lodDistance > 0f && distance > renderer.lodDistance * lodBias ? renderer.lodMesh : renderer.mesh;
            Add(mesh, renderer.transform.localToWorldMatrix, renderer.material, Vector3.Distance(bounds.center, eye));
        }
        foreach (var skinned in world.Rendering.SkinnedRenderers)
        {
            if (skinned.parts.Count == 0) continue;
            int layer = skinned.gameObject.layer;
            if (!camera.DrawsLayer(layer)) continue;
            var bounds = skinned.bounds;
            float distance = DistanceTo(bounds, eye);
            float limit = camera.CullDistanceFor(layer);
            if (skinned.maxDrawDistance > 0f) limit = Math.Min(limit, skinned.maxDrawDistance);
            if (distance > limit || !frustum.Intersects(bounds)) continue;
            float sortDistance = Vector3.Distance(bounds.center, eye);
            foreach (var part in skinned.parts)
                if (part.bone != null) Add(part.mesh, part.bone.localToWorldMatrix, skinned.sharedMaterial, sortDistance);
        }
    }

    private void Add(PMesh mesh, Matrix4x4 model, PMaterial? material, float distance)
    {
        var gpu = _meshes.Get(mesh);
        if (gpu == null) return;
        material ??= _fallbackMaterial;
        var item = new DrawItem(gpu, mesh, model, material, distance);
        if (material.translucent) _translucent.Add(item);
        else _opaque.Add(item);
    }

    private void Draw(in DrawItem item, RenderSettings look)
    {
        var material = item.Material;
        if (!ReferenceEquals(material, _lastMaterial))
        {
            _lit.SetMaterial(material, look);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = SkyPainter.ToRaylib(material.color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.mainTexture != null
                ? _textures.Get(material.mainTexture)
                : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _lastMaterial = material;
        }
        var model = Matrix4x4.Transpose(item.Model);
        Recording?.Add(new RecordedDraw(item.Source, item.Model, material.translucent));
        foreach (var piece in item.Mesh.Pieces)
        {
            Raylib.DrawMesh(piece, _material, model);
            DrawCallsLastFrame++;
            TrianglesLastFrame += piece.TriangleCount;
        }
    }

    /// <summary>Distance from a point to the nearest point of a box (0 inside it).</summary>
    internal static float DistanceTo(Bounds bounds, Vector3 point)
    {
        var nearest = Vector3.Clamp(point, bounds.min, bounds.max);
        return Vector3.Distance(nearest, point);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        // The material's maps are ours; its shader belongs to the lit shader, which frees it.
        Raylib.MemFree(_material.Maps);
        _lit.Dispose();
        _sky.Dispose();
        _post.Dispose();
    }
}

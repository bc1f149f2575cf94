using System.Numerics;
using System.Runtime.InteropServices;
using Fieldscope.Desktop.Bench;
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
    /// off the frame; on a graphics card a few flushes a frame cost next to nothing. Each flush wakes
    /// every worker, though: with the scenery merged into few large draws, every 8,000 triangles beat
    /// every 4,000 in each of six paired runs (levels 1 and 13); every 12,000 was no surer a gain.
    /// </summary>
    private const int FlushEveryTriangles = 8000;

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
    // Sized for the busiest view of any level (about a hundred and fifty draws), so that turning onto
    // a crowded stretch of the map never grows a list mid-play.
    private readonly List<DrawItem> _opaque = new(512);
    private readonly List<DrawItem> _translucent = new(128);
    private readonly List<DrawItem> _overGlass = new(32);
    private readonly List<PMesh> _unused = new();
    private readonly Comparison<DrawItem> _backToFront = (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Comparison<DrawItem> _frontToBack = (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly List<MergedPart> _parts = new();
    private readonly List<PMaterial> _groupMaterials = new();
    private readonly List<MeshGroup> _groupsWithMeshes = new();
    // Sized for the forest's seventeen hundred live renderers, so that no level grows it in play.
    private readonly List<(MeshRenderer Renderer, int Layer)> _loose = new(2048);
    private PMaterial? _lastMaterial;
    private int _frameNumber;
    // The registry's mesh stamp at the last look-up of every live renderer's meshes; none yet.
    private int _meshStampSeen = -1;

    /// <summary>A mesh to draw: uploaded once (<see cref="Mesh"/>) or merged from a group's parts this frame (<see cref="Merged"/>).</summary>
    private readonly record struct DrawItem(GpuMesh? Mesh, PMesh? Source, MergedMesh? Merged, Matrix4x4 Model, PMaterial Material, float Distance);

    /// <summary>A group's merged meshes, one per material and level of detail.</summary>
    private sealed class GroupMeshes
    {
        public readonly List<(PMaterial Material, bool Far, MergedMesh Mesh, int Frame)> Meshes = new();
    }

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

    /// <summary>When set, every camera pass, mesh draw and sky of the following frames is appended here in draw order.</summary>
    public FrameRecording? Recording { get; set; }

    /// <summary>The size of the image the 3D view is drawn into at a render scale: the window's, or a share of each side of it.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float renderScale)
    {
        float scale = float.IsFinite(renderScale) ? Math.Clamp(renderScale, MinRenderScale, 1f) : 1f;
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>The smallest share of the window's sides the 3D view is drawn at.</summary>
    public const float MinRenderScale = 0.5f;

    /// <summary>
    /// Draws every camera of the world into the window (call between BeginDrawing and EndDrawing).
    /// Below a render scale of 1 the 3D view is drawn into a smaller image and scaled up over the
    /// window: fewer pixels to fill, softer edges; the interface drawn after it keeps the full resolution.
    /// </summary>
    public void Render(World world, int width, int height, float renderScale = 1f)
    {
        TrianglesLastFrame = 0;
        DrawCallsLastFrame = 0;
        _frameNumber++;
        var registry = world.Rendering;
        if (registry.CollectNewMeshes(_unused))
            foreach (var mesh in _unused) _meshes.Get(mesh);
        var liveGroups = registry.MeshGroups;
        for (int i = 0; i < liveGroups.Count; i++)
            if (liveGroups[i].GpuHandle == null) Warm(liveGroups[i]);
        registry.CamerasInDrawOrder(_cameras);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        _activeEffects.Clear();
        var effects = registry.Effects;
        for (int e = 0; e < effects.Count; e++)
            foreach (var camera in _cameras)
                if (effects[e].gameObject == camera.gameObject) { _activeEffects.Add(effects[e]); break; }
        GatherLoose(registry);
        var (pixelsWide, pixelsHigh) = ScaledSize(width, height, renderScale);
        bool scaled = pixelsWide < width || pixelsHigh < height;
        bool throughImage = (_activeEffects.Count > 0 && _post.IsAvailable) || scaled;
        if (throughImage && !_post.Begin(pixelsWide, pixelsHigh))
        {
            throughImage = false;
            (pixelsWide, pixelsHigh) = (width, height);
        }
        if (throughImage) Recording?.AddTarget(pixelsWide, pixelsHigh, width, height);
        for (int i = 0; i < _cameras.Count; i++) DrawCamera(world, _cameras[i], i == 0, width, height, pixelsWide, pixelsHigh);
        if (throughImage)
        {
            _post.End(_activeEffects, width, height);
            Recording?.AddPresent();
        }
    }

    /// <summary>Frees the GPU copies of meshes that no renderer of the world holds any more.</summary>
    public void ReleaseUnused(World world)
    {
        world.Rendering.CollectUnusedMeshes(_unused);
        foreach (var mesh in _unused) _meshes.Free(mesh);
        for (int i = _groupsWithMeshes.Count - 1; i >= 0; i--)
        {
            var group = _groupsWithMeshes[i];
            if (!group.IsDestroyed) continue;
            FreeMeshes(group);
            _groupsWithMeshes.RemoveAt(i);
        }
    }

    /// <summary>Draws one camera; the window's size places the sky, the pixels drawn into (smaller at a render scale) shade it.</summary>
    private void DrawCamera(World world, PCamera camera, bool first, int width, int height, int pixelsWide, int pixelsHigh)
    {
        var look = world.RenderSettings;
        var clear = first ? camera.clearFlags : CameraClearFlags.Depth;
        Raylib_cs.Color background = default;
        bool clearColor = true;
        switch (clear)
        {
            case CameraClearFlags.Skybox:
                // The sky itself is painted after the opaque objects, only where they left the far plane.
                background = SkyPainter.ToRaylib(look.skyHorizonColor);
                Raylib.ClearBackground(background);
                break;
            case CameraClearFlags.SolidColor:
                background = SkyPainter.ToRaylib(camera.backgroundColor);
                Raylib.ClearBackground(background);
                break;
            default:
                background = SkyPainter.ToRaylib(camera.backgroundColor);
                clearColor = first || !GlCalls.ClearDepth();
                if (clearColor) Raylib.ClearBackground(background);
                break;
        }

        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        Recording?.AddCamera(new FrameRecording.CameraPass(view, projection, clearColor, background, look, world.Rendering.Sun, camera.transform.position));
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

        BeginScene(look, world.Rendering.Sun, camera.transform.position);
        // Near to far: the depth test then turns away hidden pixels before they are shaded, which
        // is most of the cost on a software renderer.
        _opaque.Sort(_frontToBack);
        int sinceFlush = 0;
        foreach (var item in _opaque)
        {
            Draw(item, look);
            sinceFlush += item.Mesh?.Triangles ?? item.Merged!.Triangles;
            if (sinceFlush >= FlushEveryTriangles)
            {
                GlCalls.Flush();
                Recording?.AddFlush();
                sinceFlush = 0;
            }
        }
        if (clear == CameraClearFlags.Skybox) _sky.DrawBehind(camera, look, width, height, pixelsWide, pixelsHigh, Recording);
        if (_translucent.Count > 0)
        {
            _translucent.Sort(_backToFront);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var item in _translucent) Draw(item, look);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        foreach (var item in _overGlass) Draw(item, look);
        _particles.Draw(world.Rendering.ParticleSystems, camera);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Notes, once a frame for every camera, the live renderers drawn alone and their layers: a level
    /// draws its rifle and its scope with cameras of their own, which would otherwise walk every
    /// renderer of the scene to find their two layers' few.
    /// </summary>
    private void GatherLoose(RenderRegistry registry)
    {
        _loose.Clear();
        var renderers = registry.MeshRenderers;
        // Uploaded the first frame the renderer is live, not the first frame it comes into view; looked
        // up only when the registry says the renderers' meshes may have changed since the last look.
        int meshStamp = registry.MeshStamp;
        bool lookUp = meshStamp != _meshStampSeen;
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            // Live is the world's own note of active-and-enabled, read without walking up the hierarchy.
            if (renderer.mesh == null || renderer.group is { Live: true }) continue;
            if (lookUp)
            {
                _meshes.Get(renderer.mesh);
                if (renderer.lodMesh != null) _meshes.Get(renderer.lodMesh);
            }
            _loose.Add((renderer, renderer.gameObject.layer));
        }
        _meshStampSeen = meshStamp;
    }

    /// <summary>Sorts what the camera sees into the opaque and translucent lists, after layer, distance and frustum culling.</summary>
    private void Collect(World world, PCamera camera, Frustum frustum)
    {
        _opaque.Clear();
        _translucent.Clear();
        _overGlass.Clear();
        var eye = camera.transform.position;
        float lodBias = QualitySettings.LodBiasFor(world.Rendering.QualityLevel);
        // By span: the tuples of the list are read in place.
        foreach (var (renderer, layer) in CollectionsMarshal.AsSpan(_loose))
        {
            if (!camera.DrawsLayer(layer)) continue;
            var bounds = renderer.bounds;
            float distance = DistanceTo(bounds, eye);
            float limit = camera.CullDistanceFor(layer);
            if (renderer.maxDrawDistance > 0f) limit = Math.Min(limit, renderer.maxDrawDistance);
            if (distance > limit || !frustum.Intersects(bounds)) continue;
            var mesh = renderer.lodMesh != null && renderer.lodDistance > 0f && distance > renderer.lodDistance * lodBias ? renderer.lodMesh : renderer.mesh!;
            Add(mesh, renderer.transform.localToWorldMatrix, renderer.material, Vector3.Distance(bounds.center, eye));
        }
        var groups = world.Rendering.MeshGroups;
        for (int i = 0; i < groups.Count; i++) CollectGroup(groups[i], camera, frustum, eye, lodBias);
        var skinnedRenderers = world.Rendering.SkinnedRenderers;
        for (int s = 0; s < skinnedRenderers.Count; s++)
        {
            var skinned = skinnedRenderers[s];
            if (skinned.parts.Count == 0) continue;
            int layer = skinned.gameObject.layer;
            if (!camera.DrawsLayer(layer)) continue;
            var bounds = skinned.bounds;
            float distance = DistanceTo(bounds, eye);
            float limit = camera.CullDistanceFor(layer);
            if (skinned.maxDrawDistance > 0f) limit = Math.Min(limit, skinned.maxDrawDistance);
            if (distance > limit || !frustum.Intersects(bounds)) continue;
            float sortDistance = Vector3.Distance(bounds.center, eye);
            // By index: the parts are handed out as a read-only list, whose enumerator would be boxed every frame.
            var parts = skinned.parts;
            for (int p = 0; p < parts.Count; p++)
                if (parts[p].bone is { } bone) Add(parts[p].mesh, bone.localToWorldMatrix, skinned.sharedMaterial, sortDistance);
        }
    }

    /// <summary>
    /// Culls a group as one and adds one merged draw per material of its parts that draw, near or far
    /// as the group stands; parts too many for one buffer are drawn alone.
    /// </summary>
    private void CollectGroup(MeshGroup group, PCamera camera, Frustum frustum, Vector3 eye, float lodBias)
    {
        var members = group.members;
        if (members.Count == 0) return;
        int layer = group.gameObject.layer;
        if (!camera.DrawsLayer(layer)) return;
        var bounds = group.bounds;
        float distance = DistanceTo(bounds, eye);
        float limit = camera.CullDistanceFor(layer);
        float lodDistance = 0f, maxDraw = 0f;
        _groupMaterials.Clear();
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.mesh == null || !m.Live) continue;
            lodDistance = Math.Max(lodDistance, m.lodDistance);
            if (m.maxDrawDistance > 0f) maxDraw = maxDraw > 0f ? Math.Max(maxDraw, m.maxDrawDistance) : m.maxDrawDistance;
            var material = m.material ?? _fallbackMaterial;
            if (!_groupMaterials.Contains(material)) _groupMaterials.Add(material);
        }
        if (_groupMaterials.Count == 0) return;
        if (maxDraw > 0f) limit = Math.Min(limit, maxDraw);
        if (distance > limit || !frustum.Intersects(bounds)) return;
        bool far = lodDistance > 0f && distance > lodDistance * lodBias;
        float sortDistance = Vector3.Distance(bounds.center, eye);

        foreach (var material in _groupMaterials)
        {
            _parts.Clear();
            for (int i = 0; i < members.Count; i++)
            {
                var m = members[i];
                if (m.mesh == null || !m.Live || !ReferenceEquals(m.material ?? _fallbackMaterial, material)) continue;
                var mesh = far && m.lodMesh != null ? m.lodMesh : m.mesh;
                _parts.Add(new MergedPart(mesh, m.transform.localToWorldMatrix));
            }
            var merged = MergedFor(group, material, far, CollectionsMarshal.AsSpan(_parts));
            if (merged != null)
            {
                AddItem(new DrawItem(null, null, merged, Matrix4x4.Identity, material, sortDistance));
                continue;
            }
            foreach (var part in _parts) Add(part.Mesh, part.Model, material, sortDistance);
        }
    }

    /// <summary>
    /// Makes a group's merged meshes, near and far, the frame it first goes live (a wave coming out),
    /// so that the frame it first comes into view, or first goes far, allocates nothing.
    /// </summary>
    private void Warm(MeshGroup group)
    {
        var members = group.members;
        _groupMaterials.Clear();
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.mesh == null || !m.Live) continue;
            var material = m.material ?? _fallbackMaterial;
            if (!_groupMaterials.Contains(material)) _groupMaterials.Add(material);
        }
        if (_groupMaterials.Count == 0)
        {
            group.GpuHandle = new GroupMeshes();
            _groupsWithMeshes.Add(group);
            return;
        }
        foreach (var material in _groupMaterials)
            for (int detail = 0; detail < 2; detail++)
            {
                bool far = detail == 1;
                _parts.Clear();
                for (int i = 0; i < members.Count; i++)
                {
                    var m = members[i];
                    if (m.mesh == null || !m.Live || !ReferenceEquals(m.material ?? _fallbackMaterial, material)) continue;
                    _parts.Add(new MergedPart(far && m.lodMesh != null ? m.lodMesh : m.mesh, m.transform.localToWorldMatrix));
                }
                MergedFor(group, material, far, CollectionsMarshal.AsSpan(_parts), placeNow: false);
            }
    }

    /// <summary>The group's merged mesh for a material and detail, placed for this frame; null when the parts cannot be merged.</summary>
    private MergedMesh? MergedFor(MeshGroup group, PMaterial material, bool far, ReadOnlySpan<MergedPart> parts, bool placeNow = true)
    {
        if (group.GpuHandle is not GroupMeshes meshes)
        {
            meshes = new GroupMeshes();
            group.GpuHandle = meshes;
            _groupsWithMeshes.Add(group);
        }
        int index = -1;
        for (int i = 0; i < meshes.Meshes.Count; i++)
            if (ReferenceEquals(meshes.Meshes[i].Material, material) && meshes.Meshes[i].Far == far) { index = i; break; }
        if (index < 0)
        {
            meshes.Meshes.Add((material, far, new MergedMesh(), 0));
            index = meshes.Meshes.Count - 1;
        }
        var entry = meshes.Meshes[index];
        // A group that two cameras see is placed once a frame.
        if (entry.Frame == _frameNumber) return entry.Mesh;
        if (!entry.Mesh.Update(parts)) return null;
        if (placeNow) meshes.Meshes[index] = entry with { Frame = _frameNumber };
        return entry.Mesh;
    }

    private static void FreeMeshes(MeshGroup group)
    {
        if (group.GpuHandle is GroupMeshes meshes)
            foreach (var entry in meshes.Meshes) entry.Mesh.Dispose();
        group.GpuHandle = null;
    }

    private void Add(PMesh mesh, Matrix4x4 model, PMaterial? material, float distance)
    {
        var gpu = _meshes.Get(mesh);
        if (gpu == null) return;
        AddItem(new DrawItem(gpu, mesh, null, model, material ?? _fallbackMaterial, distance));
    }

    private void AddItem(in DrawItem item)
    {
        if (item.Material.translucent) _translucent.Add(item);
        else if (item.Material.overGlass) _overGlass.Add(item);
        else _opaque.Add(item);
    }

    /// <summary>The lit shader's scene for a camera: light, ambient and fog of the look, seen from the eye.</summary>
    internal void BeginScene(RenderSettings look, Light? sun, Vector3 eye)
    {
        _lit.SetScene(look, sun, eye);
        _lastMaterial = null;
    }

    /// <summary>Sets the lit shader and the raylib material for a material, when it differs from the last; returns the material to draw with.</summary>
    internal Raylib_cs.Material BindMaterial(PMaterial material, RenderSettings look)
    {
        if (!ReferenceEquals(material, _lastMaterial))
        {
            _lit.SetMaterial(material, look);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = SkyPainter.ToRaylib(material.color);
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = material.mainTexture != null
                ? _textures.Get(material.mainTexture)
                : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _lastMaterial = material;
        }
        return _material;
    }

    /// <summary>The sky painter, for a replay that paints the same sky.</summary>
    internal SkyPainter Sky => _sky;

    private void Draw(in DrawItem item, RenderSettings look)
    {
        var material = item.Material;
        BindMaterial(material, look);
        if (item.Merged is { } merged)
        {
            Recording?.AddMerged(merged.Id, merged.Placed, material);
            Raylib.DrawMesh(merged.Mesh, _material, Matrix4x4.Identity);
            DrawCallsLastFrame++;
            TrianglesLastFrame += merged.Triangles;
            return;
        }
        var model = Matrix4x4.Transpose(item.Model);
        Recording?.AddMesh(item.Source!, item.Model, material);
        foreach (var piece in item.Mesh!.Pieces)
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
        foreach (var group in _groupsWithMeshes) FreeMeshes(group);
        _groupsWithMeshes.Clear();
        _meshes.Dispose();
        _textures.Dispose();
        // The material's maps are ours; its shader belongs to the lit shader, which frees it.
        Raylib.MemFree(_material.Maps);
        _lit.Dispose();
        _sky.Dispose();
        _post.Dispose();
    }
}

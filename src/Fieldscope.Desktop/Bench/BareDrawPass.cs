using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Fieldscope.Desktop.Rendering;
using Fieldscope.Desktop.Ui;
using Fieldscope.Platform;
using Raylib_cs;
using PMesh = Fieldscope.Platform.Mesh;

namespace Fieldscope.Desktop.Bench;

/// <summary>
/// The bench's yardstick: the frames the host drew, replayed with nothing but raylib calls. Each
/// camera's clear and matrices, every mesh draw with the same transform and the same shader and
/// material settings (its own copy of each mesh, uploaded once), the sky's quad through the sky
/// shader, the same merged buffers placed from the same parts, the same flushes to the driver, and
/// the interface's quads with the same textures and clips: the same picture, without culling, sorting, interface layout or the
/// world's step. What the engine spends beyond this is its overhead.
/// </summary>
internal sealed class BareDrawPass : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly Dictionary<PMesh, Raylib_cs.Mesh[]> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly WorldRenderer _shading;
    private readonly FrameRecording _recording;
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Dictionary<int, MergedMesh> _merged = new();
    private RenderTexture2D _target;
    private bool _hasTarget;

    /// <summary>Replays with the renderer's shaders (the same picture); the renderer draws nothing meanwhile.</summary>
    public BareDrawPass(FrameRecording recording, WorldRenderer shading)
    {
        _recording = recording;
        _shading = shading;
    }

    /// <summary>
    /// Uploads a copy of each mesh of the recorded frames that has none yet. Called before a run of
    /// frames is timed, so that an upload never lands in a measured frame.
    /// </summary>
    public void UploadNewMeshes()
    {
        var draws = _recording.Meshes;
        for (int i = 0; i < draws.Count; i++)
        {
            var mesh = draws[i].Mesh;
            if (!_meshes.ContainsKey(mesh) && mesh.triangles.Length >= 3 && mesh.vertexCount > 0)
                _meshes[mesh] = GpuMeshCache.Upload(mesh).Pieces;
        }
    }

    public int TrianglesLastFrame { get; private set; }
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>
    /// Replays one recorded frame and returns how long it took, buffer swap included and
    /// <paramref name="beforeSwap"/> (a screenshot) left out, as the engine's frames leave it out.
    /// </summary>
    public double DrawFrame(int frame, Action? beforeSwap = null)
    {
        long start = Stopwatch.GetTimestamp();
        var commands = _recording.FrameCommands(frame);
        TrianglesLastFrame = 0;
        DrawCallsLastFrame = 0;
        bool in3D = false, inUi = false, clipped = false, depthMaskOff = false;
        RenderSettings? look = null;

        Raylib.BeginDrawing();
        foreach (var command in commands)
        {
            switch (command.Kind)
            {
                case FrameRecording.Kind.Camera:
                    // The renderer ends its translucent draws with the depth mask back on; a depth clear needs it.
                    if (depthMaskOff) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); depthMaskOff = false; }
                    if (in3D) Raylib.EndMode3D();
                    look = BeginCamera(_recording.Cameras[command.Index]);
                    in3D = true;
                    break;
                case FrameRecording.Kind.Mesh:
                {
                    var draw = _recording.Meshes[command.Index];
                    DepthMask(draw.Material.translucent, ref depthMaskOff);
                    if (!_meshes.TryGetValue(draw.Mesh, out var pieces) || look == null) break;
                    var material = _shading.BindMaterial(draw.Material, look);
                    var model = Matrix4x4.Transpose(draw.Model);
                    foreach (var piece in pieces)
                    {
                        Raylib.DrawMesh(piece, material, model);
                        DrawCallsLastFrame++;
                        TrianglesLastFrame += piece.TriangleCount;
                    }
                    break;
                }
                case FrameRecording.Kind.Merged:
                {
                    var draw = _recording.Merged[command.Index];
                    DepthMask(draw.Material.translucent, ref depthMaskOff);
                    if (!_merged.TryGetValue(draw.Id, out var merged)) _merged[draw.Id] = merged = new MergedMesh();
                    // The same parts placed into a buffer of its own and drawn in one call, as the renderer does.
                    if (look == null || !merged.Update(CollectionsMarshal.AsSpan(_recording.MergedParts).Slice(draw.FirstPart, draw.PartCount))) break;
                    Raylib.DrawMesh(merged.Mesh, _shading.BindMaterial(draw.Material, look), Matrix4x4.Identity);
                    DrawCallsLastFrame++;
                    TrianglesLastFrame += merged.Triangles;
                    break;
                }
                case FrameRecording.Kind.Sky:
                {
                    var sky = _recording.Skies[command.Index];
                    _corners[0] = sky.C0; _corners[1] = sky.C1; _corners[2] = sky.C2; _corners[3] = sky.C3;
                    _shading.Sky.Paint(_corners, sky.WorldToClip, sky.Eye, sky.Look, sky.PixelsWide, sky.PixelsHigh);
                    break;
                }
                case FrameRecording.Kind.Ui:
                {
                    if (in3D) { Raylib.EndMode3D(); in3D = false; }
                    if (!inUi)
                    {
                        Rlgl.DrawRenderBatchActive();
                        Rlgl.DisableBackfaceCulling();
                        inUi = true;
                    }
                    var batch = _recording.UiBatches[command.Index];
                    UiPainter.Submit(batch.TextureId, CollectionsMarshal.AsSpan(_recording.UiVertices).Slice(batch.Start, batch.Count), batch.WindowHeight);
                    break;
                }
                case FrameRecording.Kind.Target:
                {
                    var target = _recording.Targets[command.Index];
                    if (!_hasTarget || _target.Texture.Width != target.Width || _target.Texture.Height != target.Height)
                    {
                        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
                        _target = Raylib.LoadRenderTexture(target.Width, target.Height);
                        _hasTarget = true;
                        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
                        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
                    }
                    Raylib.BeginTextureMode(_target);
                    break;
                }
                case FrameRecording.Kind.Present:
                {
                    if (depthMaskOff) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); depthMaskOff = false; }
                    if (in3D) { Raylib.EndMode3D(); in3D = false; }
                    if (!_hasTarget) break;
                    var target = _recording.Targets[command.Index];
                    Raylib.EndTextureMode();
                    var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
                    Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, target.WindowWidth, target.WindowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
                    break;
                }
                case FrameRecording.Kind.Flush:
                    GlCalls.Flush();
                    break;
                case FrameRecording.Kind.Clip:
                {
                    var clip = _recording.Clips[command.Index];
                    Rlgl.DrawRenderBatchActive();
                    if (clipped) Raylib.EndScissorMode();
                    clipped = clip.Width >= 0;
                    if (clipped) Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
                    break;
                }
            }
        }
        if (depthMaskOff) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
        if (in3D) Raylib.EndMode3D();
        if (clipped) { Rlgl.DrawRenderBatchActive(); Raylib.EndScissorMode(); }
        if (inUi) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableBackfaceCulling(); }
        double aside = 0;
        if (beforeSwap != null)
        {
            long asideFrom = Stopwatch.GetTimestamp();
            beforeSwap();
            aside = Stopwatch.GetElapsedTime(asideFrom).TotalMilliseconds;
        }
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds - aside;
    }

    private static void DepthMask(bool translucent, ref bool depthMaskOff)
    {
        if (translucent == depthMaskOff) return;
        Rlgl.DrawRenderBatchActive();
        if (translucent) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
        depthMaskOff = translucent;
    }

    /// <summary>The camera's clear, matrices and lit scene, set the way the renderer sets them (its Z mirror included).</summary>
    private RenderSettings BeginCamera(in FrameRecording.CameraPass pass)
    {
        if (pass.ClearColor) Raylib.ClearBackground(pass.Background);
        else if (!GlCalls.ClearDepth()) Raylib.ClearBackground(pass.Background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(MirrorZ * pass.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(pass.View * MirrorZ));
        Rlgl.EnableDepthTest();
        _shading.BeginScene(pass.Look, pass.Sun, pass.Eye);
        return pass.Look;
    }

    public void Dispose()
    {
        foreach (var pieces in _meshes.Values)
            foreach (var piece in pieces) Raylib.UnloadMesh(piece);
        _meshes.Clear();
        foreach (var merged in _merged.Values) merged.Dispose();
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _merged.Clear();
    }
}

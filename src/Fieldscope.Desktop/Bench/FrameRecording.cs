using System.Numerics;
using System.Runtime.InteropServices;
using Fieldscope.Desktop.Rendering;
using Fieldscope.Platform;
using PMesh = Fieldscope.Platform.Mesh;

namespace Fieldscope.Desktop.Bench;

/// <summary>
/// Everything the host drew in a run of frames, in order: each camera's pass (its matrices, its
/// clear and its sky), each mesh draw, each flush to the driver, and each batch of interface quads
/// with its texture and clip.
/// Sized up front for a block of frames and emptied once the block is replayed, so that recording
/// allocates nothing in the frames it measures and writes to memory that is already warm; only a
/// frame far busier than the estimate makes a list grow, and then once.
/// </summary>
internal sealed class FrameRecording
{
    public enum Kind : byte { Camera, Mesh, Merged, Sky, Ui, Clip, Target, Present, Flush }

    /// <summary>One step of a frame; <see cref="Index"/> points into the list of its kind.</summary>
    public readonly record struct Command(Kind Kind, int Index);

    /// <summary>A camera's pass: its clear (a colour, or the depth only) and its matrices.</summary>
    public readonly record struct CameraPass(Matrix4x4 View, Matrix4x4 Projection, bool ClearColor, Raylib_cs.Color Background, RenderSettings Look, Light? Sun, Vector3 Eye);

    public readonly record struct MeshDraw(PMesh Mesh, Matrix4x4 Model, Material Material);

    /// <summary>One draw of several parts merged into one buffer (<see cref="Id"/> tells the buffers apart).</summary>
    public readonly record struct MergedDraw(int Id, int FirstPart, int PartCount, Material Material);

    /// <summary>The sky quad just inside the far plane (bottom left, bottom right, top right, top left) and what its shader reads.</summary>
    public readonly record struct SkyQuad(Vector3 C0, Vector3 C1, Vector3 C2, Vector3 C3, Matrix4x4 WorldToClip, Vector3 Eye, RenderSettings Look, int PixelsWide, int PixelsHigh);

    /// <summary>Interface triangles (screen pixels, y up) sharing one texture.</summary>
    public readonly record struct UiBatch(uint TextureId, int Start, int Count, int WindowHeight);

    /// <summary>The smaller image the 3D view is drawn into at a render scale, and the window it is scaled up over.</summary>
    public readonly record struct ImageTarget(int Width, int Height, int WindowWidth, int WindowHeight);

    /// <summary>A scissor rectangle in raylib's pixels, or none (width below zero).</summary>
    public readonly record struct Clip(int X, int Y, int Width, int Height);

    // Generous per-frame estimates: a level in play draws about a hundred meshes and a few thousand interface vertices.
    private const int CommandsPerFrame = 400;
    private const int MeshesPerFrame = 256;
    private const int MergedPerFrame = 40;
    private const int PartsPerMerged = 16;
    private const int UiVerticesPerFrame = 6000;
    private const int UiBatchesPerFrame = 160;

    public readonly List<Command> Commands;
    public readonly List<CameraPass> Cameras;
    public readonly List<MeshDraw> Meshes;
    public readonly List<MergedDraw> Merged;
    public readonly List<MergedPart> MergedParts;
    public readonly List<SkyQuad> Skies;
    public readonly List<UiBatch> UiBatches;
    public readonly List<UiVertex> UiVertices;
    public readonly List<Clip> Clips;
    public readonly List<ImageTarget> Targets;
    /// <summary>Where each frame's commands start; the last frame's run to the end of the commands.</summary>
    public readonly List<int> FrameStarts;

    public FrameRecording(int frames)
    {
        Commands = new(frames * CommandsPerFrame);
        Cameras = new(frames * 4);
        Meshes = new(frames * MeshesPerFrame);
        Merged = new(frames * MergedPerFrame);
        MergedParts = new(frames * MergedPerFrame * PartsPerMerged);
        Skies = new(frames * 2);
        UiBatches = new(frames * UiBatchesPerFrame);
        UiVertices = new(frames * UiVerticesPerFrame);
        Clips = new(frames * 8);
        Targets = new(frames + 1);
        FrameStarts = new(frames);
    }

    public int FrameCount => FrameStarts.Count;

    /// <summary>Forgets every frame recorded, keeping the room they took.</summary>
    public void Clear()
    {
        Commands.Clear();
        Cameras.Clear();
        Meshes.Clear();
        Merged.Clear();
        MergedParts.Clear();
        Skies.Clear();
        UiBatches.Clear();
        UiVertices.Clear();
        Clips.Clear();
        Targets.Clear();
        FrameStarts.Clear();
    }

    public void BeginFrame() => FrameStarts.Add(Commands.Count);

    /// <summary>The commands of a recorded frame; the last one's may still be growing while it is drawn.</summary>
    public ReadOnlySpan<Command> FrameCommands(int frame)
    {
        int end = frame + 1 < FrameStarts.Count ? FrameStarts[frame + 1] : Commands.Count;
        return CollectionsMarshal.AsSpan(Commands)[FrameStarts[frame]..end];
    }

    public void AddCamera(in CameraPass pass)
    {
        Commands.Add(new Command(Kind.Camera, Cameras.Count));
        Cameras.Add(pass);
    }

    public void AddMesh(PMesh mesh, in Matrix4x4 model, Material material)
    {
        Commands.Add(new Command(Kind.Mesh, Meshes.Count));
        Meshes.Add(new MeshDraw(mesh, model, material));
    }

    public void AddMerged(int id, ReadOnlySpan<MergedPart> parts, Material material)
    {
        Commands.Add(new Command(Kind.Merged, Merged.Count));
        Merged.Add(new MergedDraw(id, MergedParts.Count, parts.Length, material));
        foreach (var part in parts) MergedParts.Add(part);
    }

    public void AddSky(in SkyQuad sky)
    {
        Commands.Add(new Command(Kind.Sky, Skies.Count));
        Skies.Add(sky);
    }

    public void AddUi(uint textureId, ReadOnlySpan<UiVertex> vertices, int windowHeight)
    {
        Commands.Add(new Command(Kind.Ui, UiBatches.Count));
        UiBatches.Add(new UiBatch(textureId, UiVertices.Count, vertices.Length, windowHeight));
        UiVertices.AddRange(vertices);
    }

    public void AddTarget(int width, int height, int windowWidth, int windowHeight)
    {
        Commands.Add(new Command(Kind.Target, Targets.Count));
        Targets.Add(new ImageTarget(width, height, windowWidth, windowHeight));
    }

    public void AddPresent() => Commands.Add(new Command(Kind.Present, Targets.Count - 1));

    /// <summary>The renderer handed what it had drawn so far to the driver, to let its pixels fill meanwhile.</summary>
    public void AddFlush() => Commands.Add(new Command(Kind.Flush, 0));

    public void AddClip(in Clip clip)
    {
        Commands.Add(new Command(Kind.Clip, Clips.Count));
        Clips.Add(clip);
    }

}

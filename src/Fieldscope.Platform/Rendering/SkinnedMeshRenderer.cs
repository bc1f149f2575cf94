namespace Fieldscope.Platform;

/// <summary>One rigid piece of a skinned model: a mesh that follows a bone.</summary>
public readonly record struct SkinnedPart(Mesh mesh, Transform bone);

/// <summary>
/// Draws a model made of parts that follow bone transforms, all with one material, so that a
/// single material swap (the X-ray glass, a hit flash) changes the whole animal.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private readonly List<SkinnedPart> _parts = new();

    public Material? sharedMaterial { get; set; }
    public IReadOnlyList<SkinnedPart> parts => _parts;
    /// <summary>Beyond this distance from the camera the model is skipped (0: never).</summary>
    public float maxDrawDistance { get; set; }

    public void AddPart(Mesh mesh, Transform bone) => _parts.Add(new SkinnedPart(mesh, bone));

    public void ClearParts()
    {
        if (Created) foreach (var part in _parts) World.Rendering.Release(part.mesh);
        _parts.Clear();
    }

    /// <summary>The box around every part in world space.</summary>
    public Bounds bounds
    {
        get
        {
            if (_parts.Count == 0) return new Bounds(transform.position, default);
            var result = _parts[0].mesh.bounds.Transformed(_parts[0].bone.localToWorldMatrix);
            for (int i = 1; i < _parts.Count; i++)
                result.Encapsulate(_parts[i].mesh.bounds.Transformed(_parts[i].bone.localToWorldMatrix));
            return result;
        }
    }

    protected override void OnCreate() => World.Rendering.RendererCreated(this);
    protected override void OnActivate() => World.Rendering.Add(this);
    protected override void OnDeactivate() => World.Rendering.Remove(this);
    protected override void OnDestroy() => World.Rendering.RendererDestroyed(this);
}

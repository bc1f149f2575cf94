namespace Fieldscope.Platform;

/// <summary>
/// Draws the mesh renderers it holds as one: the host merges their meshes, each placed by its own
/// transform, into one mesh per material every frame, so a model of many jointed parts (an animal's
/// bones) costs one draw instead of one per part. The parts stay ordinary renderers: hiding one or
/// giving it another material still shows. The group is culled, and switches to the parts' far
/// meshes, as one.
/// </summary>
public sealed class MeshGroup : Component
{
    private readonly List<MeshRenderer> _members = new();

    public IReadOnlyList<MeshRenderer> members => _members;

    /// <summary>Host-side data (the merged buffers); the host sets and frees it.</summary>
    internal object? GpuHandle { get; set; }

    public void Add(MeshRenderer renderer)
    {
        if (renderer.group == this) return;
        renderer.group = this;
        _members.Add(renderer);
        if (Created) World.Rendering.MeshesChanged();
    }

    /// <summary>The box around every member that draws, in world space.</summary>
    public Bounds bounds
    {
        get
        {
            bool any = false;
            Bounds result = new(transform.position, default);
            for (int i = 0; i < _members.Count; i++)
            {
                var m = _members[i];
                // Live: active and enabled, as the world last settled it, without walking up the hierarchy.
                if (m.mesh == null || !m.Live) continue;
                if (!any) { result = m.bounds; any = true; }
                else result.Encapsulate(m.bounds);
            }
            return result;
        }
    }

    protected override void OnActivate() => World.Rendering.Add(this);
    protected override void OnDeactivate() => World.Rendering.Remove(this);
}

namespace Fieldscope.Platform;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Mesh? _lodMesh;

    public Mesh? mesh
    {
        get => _mesh;
        set { if (value != _mesh) { if (Created) { World.Rendering.Release(_mesh); World.Rendering.MeshesChanged(); } _mesh = value; } }
    }

    public Material? material { get; set; }
    public bool castShadows { get; set; }
    /// <summary>Beyond this distance from the camera the renderer is skipped (0: never).</summary>
    public float maxDrawDistance { get; set; }

    /// <summary>A cheaper stand-in drawn beyond <see cref="lodDistance"/>, if any.</summary>
    public Mesh? lodMesh
    {
        get => _lodMesh;
        set { if (value != _lodMesh) { if (Created) { World.Rendering.Release(_lodMesh); World.Rendering.MeshesChanged(); } _lodMesh = value; } }
    }

    public float lodDistance { get; set; }

    /// <summary>The group this renderer is drawn with, merged into one mesh; null draws it alone.</summary>
    public MeshGroup? group { get; internal set; }

    /// <summary>The mesh's bounds in world space.</summary>
    public Bounds bounds
    {
        get
        {
            if (_mesh == null) return new Bounds(transform.position, default);
            // Kept until the transform or the mesh's box changes: most renderers are scenery that never
            // moves, and the host asks every live renderer's box for every camera, every frame.
            var t = transform;
            var local = _mesh.bounds;
            if (t.Version != _boundsVersion || !ReferenceEquals(_mesh, _boundsMesh) || local.center != _boundsLocal.center || local.extents != _boundsLocal.extents)
            {
                _worldBounds = local.Transformed(t.localToWorldMatrix);
                _boundsVersion = t.Version;
                _boundsMesh = _mesh;
                _boundsLocal = local;
            }
            return _worldBounds;
        }
    }

    private Bounds _worldBounds;
    private Bounds _boundsLocal;
    private Mesh? _boundsMesh;
    private int _boundsVersion;

    protected override void OnCreate() => World.Rendering.RendererCreated(this);
    protected override void OnActivate() => World.Rendering.Add(this);
    protected override void OnDeactivate() => World.Rendering.Remove(this);
    protected override void OnDestroy() => World.Rendering.RendererDestroyed(this);
}

namespace Fieldscope.Platform;

/// <summary>Draws a mesh at its object's transform with a material.</summary>
public class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
    public bool castShadows { get; set; }
    /// <summary>Beyond this distance from the camera the renderer is skipped (0: never).</summary>
    public float maxDrawDistance { get; set; }
    /// <summary>A cheaper stand-in drawn beyond <see cref="lodDistance"/>, if any.</summary>
    public Mesh? lodMesh { get; set; }
    public float lodDistance { get; set; }

    /// <summary>The mesh's bounds in world space.</summary>
    public Bounds bounds => mesh == null ? new Bounds(transform.position, default) : mesh.bounds.Transformed(transform.localToWorldMatrix);
}

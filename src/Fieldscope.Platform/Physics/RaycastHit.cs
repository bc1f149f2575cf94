using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Where a ray met a collider: the point and surface normal in world space, the distance along the ray and the collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
    }

    public Vector3 point { get; }
    public Vector3 normal { get; }
    public float distance { get; }
    public Collider? collider { get; }
    public Transform? transform => collider?.transform;
    public GameObject? gameObject => collider?.gameObject;
    public Rigidbody? rigidbody => collider?.attachedRigidbody;
}

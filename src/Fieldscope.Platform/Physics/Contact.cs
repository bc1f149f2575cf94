using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A contact that has just begun, as one side is told of it: <see cref="collider"/> is the other side's
/// collider, <see cref="normal"/> points from the other side towards this one, and
/// <see cref="relativeVelocity"/> is this side's velocity relative to the other's at the moment of impact.
/// </summary>
public readonly record struct Contact(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public Transform transform => collider.transform;
    public GameObject gameObject => collider.gameObject;
}

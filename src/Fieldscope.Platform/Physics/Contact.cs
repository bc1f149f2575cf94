using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>A contact between a rigid body and another collider, as the body's owner is told of it.</summary>
public readonly record struct Contact(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity);

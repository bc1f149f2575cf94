using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>The answer of a nearest-point query: where on the walkable surface, and how far away.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public float distance;
    /// <summary>Bit of the area the point lies in.</summary>
    public int mask;
    public bool hit;

    internal static NavMeshHit Miss => new() { position = new Vector3(float.PositiveInfinity), distance = float.PositiveInfinity };
}

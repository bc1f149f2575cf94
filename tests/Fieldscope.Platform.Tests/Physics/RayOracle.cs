using System.Numerics;

namespace Fieldscope.Platform.Tests;

/// <summary>The broad phase judged against the slow, sure answer: every collider tested one by one.</summary>
internal static class RayOracle
{
    public static void AssertMatchesEveryCollider(IEnumerable<Collider> colliders, Vector3 origin, Vector3 direction, float maxDistance)
    {
        Collider? expected = null;
        float nearest = maxDistance;
        foreach (var c in colliders)
            if (c.Raycast(origin, direction, nearest, out float d, out _)) { nearest = d; expected = c; }

        bool hit = Physics.Raycast(origin, direction, out var result, maxDistance);
        Assert.Equal(expected != null, hit);
        if (hit) Assert.Same(expected, result.collider);
    }
}

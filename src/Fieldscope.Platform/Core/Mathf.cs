using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>The small interpolation steps that game code uses every frame.</summary>
public static class Mathf
{
    /// <summary>From <paramref name="from"/> toward <paramref name="to"/> by the fraction <paramref name="t"/>, kept within 0 to 1.</summary>
    public static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    /// <summary>Steps toward a point by at most a distance, landing on it exactly when it is that close.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var gap = target - current;
        float distance = gap.Length();
        if (distance <= maxStep || distance == 0f) return target;
        return current + gap / distance * maxStep;
    }
}

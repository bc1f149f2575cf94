using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>How loud and how far to one side a sound is heard from where the listener stands and faces.</summary>
public static class Spatial
{
    /// <summary>Over the last part of the range to the far distance a sound fades out rather than stopping dead.</summary>
    private const float FarFadeShare = 0.2f;

    /// <summary>
    /// Inverse-distance fall-off: full level out to <paramref name="minDistance"/>, half at twice
    /// that, and so on, fading to nothing at <paramref name="maxDistance"/>.
    /// </summary>
    public static float FallOff(float distance, float minDistance, float maxDistance)
    {
        minDistance = Math.Max(0.01f, minDistance);
        maxDistance = Math.Max(minDistance, maxDistance);
        if (distance >= maxDistance) return 0f;
        float gain = distance <= minDistance ? 1f : minDistance / distance;
        float fadeStart = maxDistance - FarFadeShare * (maxDistance - minDistance);
        if (distance > fadeStart) gain *= (maxDistance - distance) / (maxDistance - fadeStart);
        return gain;
    }

    /// <summary>
    /// The gain and the stereo pan (−1 left, 0 centre, 1 right) of a sound at <paramref name="source"/>
    /// heard by a listener at <paramref name="listener"/> facing <paramref name="listenerRotation"/>.
    /// A blend of 0 is heard as if inside the head (full level, centred), 1 fully from its place.
    /// In front and behind sound alike: only the side a sound is on moves it across.
    /// </summary>
    public static (float Gain, float Pan) Hear(Vector3 source, Vector3 listener, Quaternion listenerRotation, float blend, float minDistance, float maxDistance)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        if (blend <= 0f) return (1f, 0f);
        var offset = source - listener;
        float distance = offset.Length();
        float side = 0f;
        if (distance > 1e-4f)
        {
            var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
            side = Math.Clamp(Vector3.Dot(offset, right) / distance, -1f, 1f);
        }
        float gain = FallOff(distance, minDistance, maxDistance);
        return (1f - blend + blend * gain, blend * side);
    }
}

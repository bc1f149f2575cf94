using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Keyframes of one transform's local position and rotation over a clip's time, found by a path
/// of child names below the animated root ("" for the root). Values between keys are interpolated
/// linearly (rotations by slerp) and held before the first and after the last key.
/// </summary>
public sealed class TransformTrack
{
    private readonly List<float> _positionTimes = new();
    private readonly List<Vector3> _positions = new();
    private readonly List<float> _rotationTimes = new();
    private readonly List<Quaternion> _rotations = new();

    internal TransformTrack(string path) => Path = path;

    public string Path { get; }
    public bool HasPosition => _positions.Count > 0;
    public bool HasRotation => _rotations.Count > 0;

    public TransformTrack Position(float time, Vector3 localPosition)
    {
        Insert(_positionTimes, _positions, time, localPosition);
        return this;
    }

    public TransformTrack Rotation(float time, Quaternion localRotation)
    {
        Insert(_rotationTimes, _rotations, time, Quaternion.Normalize(localRotation));
        return this;
    }

    /// <summary>A rotation key given as local Euler angles in degrees.</summary>
    public TransformTrack Euler(float time, Vector3 localEulerDegrees) => Rotation(time, EulerAngles.ToQuaternion(localEulerDegrees));

    public Vector3 PositionAt(float time)
    {
        int i = Segment(_positionTimes, time, out float t);
        return t <= 0f ? _positions[i] : Vector3.Lerp(_positions[i], _positions[i + 1], t);
    }

    public Quaternion RotationAt(float time)
    {
        int i = Segment(_rotationTimes, time, out float t);
        return t <= 0f ? _rotations[i] : Quaternion.Slerp(_rotations[i], _rotations[i + 1], t);
    }

    internal void Apply(Transform target, float time)
    {
        if (HasPosition) target.localPosition = PositionAt(time);
        if (HasRotation) target.localRotation = RotationAt(time);
    }

    /// <summary>Key index at or before the time, and the fraction of the way to the next key (0 when held).</summary>
    private static int Segment(List<float> times, float time, out float fraction)
    {
        fraction = 0f;
        int last = times.Count - 1;
        if (last < 0) throw new InvalidOperationException("The track has no keys of this kind.");
        if (time <= times[0]) return 0;
        if (time >= times[last]) return last;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        fraction = (time - times[lo]) / (times[hi] - times[lo]);
        return lo;
    }

    private static void Insert<T>(List<float> times, List<T> values, float time, T value)
    {
        int i = times.BinarySearch(time);
        if (i >= 0)
        {
            values[i] = value;
            return;
        }
        i = ~i;
        times.Insert(i, time);
        values.Insert(i, value);
    }
}

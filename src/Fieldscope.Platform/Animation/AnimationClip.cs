namespace Fieldscope.Platform;

/// <summary>
/// A named motion of a given length: keyframed tracks on transforms below the animated root, and
/// an optional evaluator for motion that is easier to write as code (a recoil curve, a shake).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformTrack> _tracks = new();

    public AnimationClip(string name, float length)
    {
        if (!(length >= 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length cannot be negative.");
        this.name = name;
        this.length = length;
    }

    public string name { get; }
    /// <summary>Seconds at speed 1.</summary>
    public float length { get; }
    public WrapMode wrapMode { get; set; } = WrapMode.Once;
    public IReadOnlyList<TransformTrack> tracks => _tracks;

    /// <summary>Called after the tracks with the animated root and the clip time.</summary>
    public Action<Transform, float>? evaluator { get; set; }

    /// <summary>The track of the transform at a child path ("" for the root), made on first use.</summary>
    public TransformTrack Track(string path)
    {
        foreach (var track in _tracks)
            if (track.Path == path) return track;
        var made = new TransformTrack(path);
        _tracks.Add(made);
        return made;
    }

    /// <summary>Poses the transforms below a root at a time; looks each path up, so players cache their own bindings.</summary>
    public void Sample(Transform root, float time)
    {
        foreach (var track in _tracks)
        {
            var target = track.Path.Length == 0 ? root : root.Find(track.Path);
            if (target != null) track.Apply(target, time);
        }
        evaluator?.Invoke(root, time);
    }
}

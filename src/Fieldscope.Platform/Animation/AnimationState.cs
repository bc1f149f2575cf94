namespace Fieldscope.Platform;

/// <summary>Playback of one clip in a clip player: where it is, how fast it runs, whether it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    /// <summary>Seconds into the clip; back to 0 when the clip stops.</summary>
    public float time { get; set; }
    public float speed { get; set; } = 1f;
    public float length => clip.length;
    public WrapMode wrapMode { get; set; }
    /// <summary>Whether the clip is playing.</summary>
    public bool enabled { get; internal set; }

    /// <summary>Time as a share of the length: 0.5 is halfway.</summary>
    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    internal Transform?[]? Bindings { get; set; }
}

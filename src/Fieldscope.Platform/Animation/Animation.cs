namespace Fieldscope.Platform;

/// <summary>
/// Plays named clips on the transforms below its object, one at a time, on scaled time: the
/// rifles' fire, reload and ready motions.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> _states = new();
    private AnimationClip? _clip;

    /// <summary>The default clip, played by <see cref="Play()"/> and on activation when <see cref="playAutomatically"/> is set.</summary>
    public AnimationClip? clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value != null && Find(value.name) == null) AddClip(value);
        }
    }

    public bool playAutomatically { get; set; } = true;

    public bool isPlaying
    {
        get
        {
            foreach (var state in _states)
                if (state.enabled) return true;
            return false;
        }
    }

    public int clipCount => _states.Count;

    /// <summary>The state of the clip of this name, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    public bool IsPlaying(string name) => Find(name)?.enabled ?? false;

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    public void AddClip(AnimationClip newClip) => AddClip(newClip, newClip.name);

    /// <summary>Adds a clip under a name, replacing any clip already of that name.</summary>
    public void AddClip(AnimationClip newClip, string name)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        int i = _states.FindIndex(s => s.name == name);
        var state = new AnimationState(name, newClip);
        if (i >= 0) _states[i] = state; else _states.Add(state);
    }

    public bool Play() => _clip != null && Play(_clip.name);

    /// <summary>Plays a clip from its start (its end when its speed is negative), stopping any other; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state == null) return false;
        foreach (var other in _states)
            if (other != state) Halt(other);
        state.time = state.speed < 0f ? state.length : 0f;
        state.enabled = true;
        Apply(state, state.time);
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as it was.</summary>
    public void Stop()
    {
        foreach (var state in _states) Halt(state);
    }

    public void Stop(string name)
    {
        var state = Find(name);
        if (state != null) Halt(state);
    }

    /// <summary>Poses the rig from the playing clips at their current times.</summary>
    public void Sample()
    {
        foreach (var state in _states)
            if (state.enabled) Apply(state, state.time);
    }

    protected override void OnActivate()
    {
        if (playAutomatically && _clip != null && !isPlaying) Play(_clip.name);
    }

    protected override void OnFrame() => Advance(World.Time.deltaTime);

    /// <summary>Moves the playing clips on by the given scaled seconds; a clip that plays once ends on its last pose.</summary>
    internal void Advance(float deltaSeconds)
    {
        foreach (var state in _states)
        {
            if (!state.enabled) continue;
            float length = state.length;
            float t = state.time + deltaSeconds * state.speed;
            if (state.wrapMode == WrapMode.Loop)
            {
                if (length > 0f) t -= MathF.Floor(t / length) * length;
                state.time = t;
                Apply(state, t);
            }
            else if ((state.speed >= 0f && t >= length) || (state.speed < 0f && t <= 0f))
            {
                Apply(state, state.speed < 0f ? 0f : length);
                Halt(state);
            }
            else
            {
                state.time = t;
                Apply(state, t);
            }
        }
    }

    private void Apply(AnimationState state, float time)
    {
        var clipToPlay = state.clip;
        var tracks = clipToPlay.tracks;
        // Bound once; again only if content added tracks after the first play.
        var bindings = state.Bindings;
        if (bindings == null || bindings.Length != tracks.Count) state.Bindings = bindings = Bind(clipToPlay);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = bindings[i];
            if (target != null) tracks[i].Apply(target, time);
        }
        clipToPlay.evaluator?.Invoke(transform, time);
    }

    private Transform?[] Bind(AnimationClip source)
    {
        var bindings = new Transform?[source.tracks.Count];
        for (int i = 0; i < bindings.Length; i++)
        {
            string path = source.tracks[i].Path;
            bindings[i] = path.Length == 0 ? transform : transform.Find(path);
        }
        return bindings;
    }

    private static void Halt(AnimationState state)
    {
        state.enabled = false;
        state.time = 0f;
    }

    private AnimationState? Find(string name)
    {
        foreach (var state in _states)
            if (state.name == name) return state;
        return null;
    }
}

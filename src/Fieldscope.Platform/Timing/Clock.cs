namespace Fieldscope.Platform;

/// <summary>The world's clocks: scaled game time, real frame time and the fixed physics step.</summary>
public sealed class Clock
{
    /// <summary>Longest real frame time that a frame may take into account (a stall does not teleport the game).</summary>
    public const float MaxFrameSeconds = 0.1f;

    private float _timeScale = 1f;
    private float _deltaTime;

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public float deltaTime => InPhysicsStep ? fixedDeltaTime : _deltaTime;
    public float unscaledDeltaTime { get; private set; }
    public float fixedDeltaTime { get; set; } = 0.02f;
    public float time { get; private set; }
    public float fixedTime { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }
    public float realtimeSinceStartup => unscaledTime;

    internal bool InPhysicsStep { get; set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        float real = Math.Clamp(float.IsNaN(realDeltaSeconds) ? 0f : realDeltaSeconds, 0f, MaxFrameSeconds);
        unscaledDeltaTime = real;
        _deltaTime = real * _timeScale;
        time += _deltaTime;
        unscaledTime += real;
        frameCount++;
    }

    internal void AdvanceFixed() => fixedTime += fixedDeltaTime;
}

/// <summary>Forwards to the current world's clock.</summary>
public static class Time
{
    public static float timeScale { get => World.Current.Time.timeScale; set => World.Current.Time.timeScale = value; }
    public static float deltaTime => World.Current.Time.deltaTime;
    public static float unscaledDeltaTime => World.Current.Time.unscaledDeltaTime;
    public static float fixedDeltaTime => World.Current.Time.fixedDeltaTime;
    public static float time => World.Current.Time.time;
    public static float unscaledTime => World.Current.Time.unscaledTime;
    public static float realtimeSinceStartup => World.Current.Time.realtimeSinceStartup;
    public static int frameCount => World.Current.Time.frameCount;
}

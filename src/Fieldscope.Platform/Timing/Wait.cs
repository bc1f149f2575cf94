namespace Fieldscope.Platform;

/// <summary>Something a sequence can wait for; it is first asked on the frame after the wait began.</summary>
public interface IWaitCondition
{
    void Begin(World world) { }
    bool IsReady(World world);
}

/// <summary>The things a timed sequence yields.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame (same as yielding null).</summary>
    public static IWaitCondition Frame { get; } = new NextFrame();

    /// <summary>Resume after the seconds of scaled game time (stands still while paused).</summary>
    public static IWaitCondition Seconds(float seconds) => new ScaledSeconds(seconds);

    /// <summary>Resume after the seconds of real time, whatever the time scale.</summary>
    public static IWaitCondition RealSeconds(float seconds) => new RealTimeSeconds(seconds);

    public static IWaitCondition Until(Func<bool> condition) => new UntilCondition(condition);

    public static IWaitCondition While(Func<bool> condition) => new UntilCondition(() => !condition());

    private sealed class NextFrame : IWaitCondition
    {
        public bool IsReady(World world) => true;
    }

    private sealed class ScaledSeconds(float seconds) : IWaitCondition
    {
        private float _until;
        public void Begin(World world) => _until = world.Time.time + seconds;
        public bool IsReady(World world) => world.Time.time >= _until - 1e-5f;
    }

    private sealed class RealTimeSeconds(float seconds) : IWaitCondition
    {
        private float _until;
        public void Begin(World world) => _until = world.Time.unscaledTime + seconds;
        public bool IsReady(World world) => world.Time.unscaledTime >= _until - 1e-5f;
    }

    private sealed class UntilCondition(Func<bool> condition) : IWaitCondition
    {
        public bool IsReady(World world) => condition();
    }
}

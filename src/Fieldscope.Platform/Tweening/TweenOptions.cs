namespace Fieldscope.Platform;

/// <summary>How a tween runs: delay, curve, looping and the calls it makes. Every part is optional.</summary>
public sealed record TweenOptions
{
    public static readonly TweenOptions Default = new();

    /// <summary>Seconds of scaled time before the tween starts; start values are read when it does.</summary>
    public float delay { get; init; }

    public Ease ease { get; init; } = Ease.Linear;

    public LoopMode loop { get; init; } = LoopMode.None;

    /// <summary>Runs of the duration a looping tween plays (a ping-pong run is one way); 0 loops until stopped.</summary>
    public int loops { get; init; }

    /// <summary>The end of a move, scale or value tween is an offset from where it starts.</summary>
    public bool relative { get; init; }

    /// <summary>Axes a move or scale may change; the others keep whatever they hold.</summary>
    public Axes axes { get; init; } = Axes.All;

    /// <summary>Called after each step with the eased progress (0 at the start, 1 at the end).</summary>
    public Action<float>? onUpdate { get; init; }

    /// <summary>Called once when the tween ends by itself; never when it is stopped or its object goes.</summary>
    public Action? onComplete { get; init; }
}

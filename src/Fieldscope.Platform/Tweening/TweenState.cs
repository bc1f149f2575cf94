/*
 * Holds one tween's data and moves it forward. The engine fills a pooled state, calls Advance on
 * later frames while IsLive holds, and calls Reset before pooling it again. Advance waits out the
 * delay, lets Begin capture the start value, turns elapsed time into progress, eases it and has
 * Apply write the result. It only reports the end; the engine then clears Alive and calls
 * onComplete.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Selects what Begin reads and Apply writes. Neither switch has a default, so a kind missing from
/// Apply would run without writing anything.
/// </summary>
internal enum TweenKind
{
    Float,
    Vector2,
    Vector3,
    LocalPosition,
    WorldPosition,
    MoveAlongOwnAxes,
    LocalScale,
    PunchScale,
    ShakePosition,
    Anchored,
    AnchoredAccessor,
}

/// <summary>One tween's settings and progress; pooled by the engine and reused once it ends.</summary>
internal sealed class TweenState
{
    // Frame times summed in floats fall a hair short (sixty steps of 1/60 s make 0.99999994 s); a tween
    // that close to its end has reached it, so a one-second tween at 60 fps ends on its sixtieth frame.
    private const float EndTolerance = 1e-5f;

    /// <summary>
    /// Raised by Reset and compared by TweenHandle, so an old handle cannot cancel the next tween
    /// that reuses this state.
    /// </summary>
    public int Generation;
    /// <summary>
    /// Clearing this only marks the tween; the engine removes it from its list later.
    /// </summary>
    public bool Alive;
    public TweenKind Kind;

    /// <summary>What <see cref="TweenEngine.Stop"/> matches and whose destruction ends the tween silently.</summary>
    public EngineObject? Owner;
    /// <summary>The object the tween was started on (a component, say), which may go before its owner does.</summary>
    public EngineObject? StartedOn;
    public Transform? Target;
    public IAnchoredPosition? Anchored;
    public Func<Vector2>? GetAnchored;
    public Action<Vector2>? SetAnchored;
    public Action<float>? SetFloat;
    public Action<Vector2>? SetVector2;
    public Action<Vector3>? SetVector3;

    public Vector3 From;
    /// <summary>
    /// The end value, or an offset that Begin resolves. For a punch or shake it stays the amplitude
    /// per axis.
    /// </summary>
    public Vector3 To;
    public bool Started;
    public int CreatedFrame;
    public float Duration;
    /// <summary>
    /// Counts the delay until Started, then the time within the current run.
    /// </summary>
    public float Elapsed;
    public int RunsDone;
    public TweenOptions Options = TweenOptions.Default;

    /// <summary>
    /// Alive must be tested first: a pooled state has null owners.
    /// </summary>
    public bool IsLive => Alive && !Owner!.IsDestroyed && !StartedOn!.IsDestroyed && !(Target is { IsDestroyed: true });

    public void Reset()
    {
        Generation++;
        Alive = false;
        Owner = null;
        StartedOn = null;
        Target = null;
        Anchored = null;
        GetAnchored = null;
        SetAnchored = null;
        SetFloat = null;
        SetVector2 = null;
        SetVector3 = null;
        Started = false;
        Elapsed = 0f;
        RunsDone = 0;
        Options = TweenOptions.Default;
    }

    /// <summary>Advances by scaled seconds; returns true when the tween ended by itself this step.</summary>
    public bool Advance(float seconds, RandomSource random)
    {
        Elapsed += seconds;
        if (!Started)
        {
            // Time beyond the delay carries into the run: with a delay of 0.5 s and 0.52 s
            // elapsed, the tween starts 0.02 s in.
            if (Elapsed < Options.delay - EndTolerance) return false;
            Elapsed = MathF.Max(0f, Elapsed - Options.delay);
            Begin();
            Started = true;
        }

        float t;
        bool finished = false;
        // A zero duration ends on its first step even when looping, which also keeps Fraction from
        // dividing by zero.
        if (Duration <= 0f || (Elapsed >= Duration - EndTolerance && Options.loop == LoopMode.None))
        {
            t = 1f;
            finished = true;
        }
        else if (Elapsed >= Duration - EndTolerance)
        {
            // One long frame may cover several runs: 0.5 s elapsed at a duration of 0.2 s counts 2
            // and leaves 0.1 s. At least one is counted, even if rounding falls short.
            int runs = Math.Max(1, (int)((Elapsed + EndTolerance) / Duration));
            RunsDone += runs;
            Elapsed = MathF.Max(0f, Elapsed - runs * Duration);
            if (Options.loops > 0 && RunsDone >= Options.loops)
            {
                // End on the last run's end: a ping-pong with an even number of runs is back at its start.
                bool lastRunBackward = Options.loop == LoopMode.PingPong && (Options.loops - 1) % 2 == 1;
                // Two ping-pong runs end at 0, three at 1.
                t = lastRunBackward ? 0f : 1f;
                finished = true;
            }
            else t = Fraction();
        }
        else t = Fraction();

        float eased = Easing.Evaluate(Options.ease, t);
        Apply(eased, finished, random);
        Options.onUpdate?.Invoke(eased);
        return finished;
    }

    /// <summary>
    /// Odd-numbered ping-pong runs play backward: with one run done, a quarter of the way into the
    /// next gives 0.75.
    /// </summary>
    private float Fraction()
    {
        float t = Elapsed / Duration;
        return Options.loop == LoopMode.PingPong && RunsDone % 2 == 1 ? 1f - t : t;
    }

    private void Begin()
    {
        // Value tweens match no case, as the engine already set From. Cases that return skip the
        // relative step, because their To is an amplitude or already resolved.
        switch (Kind)
        {
            case TweenKind.LocalPosition: From = Target!.localPosition; break;
            case TweenKind.WorldPosition: From = Target!.position; break;
            case TweenKind.LocalScale: From = Target!.localScale; break;
            case TweenKind.PunchScale: From = Target!.localScale; return;
            case TweenKind.ShakePosition: From = Target!.localPosition; return;
            case TweenKind.MoveAlongOwnAxes:
                From = Target!.position;
                To = From + Target.TransformDirection(To);
                return;
            case TweenKind.Anchored: From = new Vector3(Anchored!.anchoredPosition, 0f); break;
            case TweenKind.AnchoredAccessor: From = new Vector3(GetAnchored!(), 0f); break;
        }
        if (Options.relative) To += From;
    }

    private void Apply(float eased, bool finished, RandomSource random)
    {
        var value = From + (To - From) * eased;
        switch (Kind)
        {
            case TweenKind.Float: SetFloat!(value.X); break;
            case TweenKind.Vector2: SetVector2!(new Vector2(value.X, value.Y)); break;
            case TweenKind.Vector3: SetVector3!(value); break;
            case TweenKind.LocalPosition: Target!.localPosition = Mask(value, Target.localPosition); break;
            case TweenKind.WorldPosition:
            case TweenKind.MoveAlongOwnAxes: Target!.position = Mask(value, Target.position); break;
            case TweenKind.LocalScale: Target!.localScale = Mask(value, Target.localScale); break;
            // To is scaled by the kick rather than blended towards, so progress 1 lands exactly on
            // From.
            case TweenKind.PunchScale: Target!.localScale = From + To * Easing.Punch(eased); break;
            case TweenKind.ShakePosition:
            {
                // Forced to 0 on the last step, since a curve such as Punch does not end on 1.
                float reach = finished ? 0f : 1f - eased;
                var offset = new Vector3(random.Range(-1f, 1f) * To.X, random.Range(-1f, 1f) * To.Y, random.Range(-1f, 1f) * To.Z);
                // Offsets From rather than the current position, so random steps do not add up to
                // a drift.
                Target!.localPosition = From + offset * reach;
                break;
            }
            case TweenKind.Anchored: Anchored!.anchoredPosition = new Vector2(value.X, value.Y); break;
            case TweenKind.AnchoredAccessor: SetAnchored!(new Vector2(value.X, value.Y)); break;
        }
    }

    /// <summary>
    /// Takes excluded axes from the target's present value on each step, so other code can move
    /// those axes meanwhile.
    /// </summary>
    private Vector3 Mask(Vector3 value, Vector3 current)
    {
        var axes = Options.axes;
        if (axes == Axes.All) return value;
        return new Vector3(
            (axes & Axes.X) != 0 ? value.X : current.X,
            (axes & Axes.Y) != 0 ? value.Y : current.Y,
            (axes & Axes.Z) != 0 ? value.Z : current.Z);
    }
}

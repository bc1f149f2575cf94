using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// For controllers: follows an integer state (such as "AnimCount"), how long the current and the
/// previous state have run, and a cross-fade weight that rises from 0 to 1 over the fade time
/// after each change.
/// </summary>
public sealed class StateBlend
{
    public StateBlend(float fadeSeconds, int initialState = 0)
    {
        FadeSeconds = fadeSeconds;
        Current = initialState;
        Previous = initialState;
    }

    public float FadeSeconds { get; set; }
    public int Current { get; private set; }
    public int Previous { get; private set; }
    /// <summary>Seconds since the current state began.</summary>
    public float CurrentTime { get; private set; }
    public float PreviousTime { get; private set; }
    /// <summary>Share of the current state in the pose, 0 right after a change, 1 once the fade is over.</summary>
    public float Weight { get; private set; } = 1f;
    public bool IsFading => Weight < 1f;

    /// <summary>Follows the state and advances the clocks; true when the state changed.</summary>
    public bool Update(int state, float deltaSeconds)
    {
        bool changed = state != Current;
        if (changed)
        {
            if (state == Previous && IsFading)
            {
                // Turning back mid-fade reverses the fade instead of popping to the old pose.
                (Current, Previous) = (Previous, Current);
                (CurrentTime, PreviousTime) = (PreviousTime, CurrentTime);
                Weight = 1f - Weight;
            }
            else
            {
                Previous = Current;
                PreviousTime = CurrentTime;
                Current = state;
                CurrentTime = 0f;
                Weight = 0f;
            }
        }
        float dt = Math.Max(0f, deltaSeconds);
        CurrentTime += dt;
        PreviousTime += dt;
        Weight = FadeSeconds > 0f ? Math.Min(1f, Weight + dt / FadeSeconds) : 1f;
        return changed;
    }

    /// <summary>How many times a clip of this length has played through in the current state (0.5 = halfway).</summary>
    public float NormalizedTime(float lengthSeconds) => lengthSeconds > 0f ? CurrentTime / lengthSeconds : 1f;
    public float PreviousNormalizedTime(float lengthSeconds) => lengthSeconds > 0f ? PreviousTime / lengthSeconds : 1f;

    /// <summary>Phase in [0, 1) of a looping clip after the given seconds.</summary>
    public static float LoopPhase(float seconds, float lengthSeconds)
    {
        if (lengthSeconds <= 0f) return 0f;
        float phase = seconds / lengthSeconds;
        return phase - MathF.Floor(phase);
    }

    public float Blend(float previousPose, float currentPose) => previousPose + (currentPose - previousPose) * Weight;
    public Vector3 Blend(Vector3 previousPose, Vector3 currentPose) => Vector3.Lerp(previousPose, currentPose, Weight);
    public Quaternion Blend(Quaternion previousPose, Quaternion currentPose) => Quaternion.Slerp(previousPose, currentPose, Weight);
}

using System.Runtime.InteropServices;

namespace Fieldscope.Platform;

/// <summary>
/// Named integer, float, bool and trigger parameters that game code sets and a controller reads
/// every frame to pose the rig under this object. Disabling the animator freezes the pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, DampedFloat> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();

    private struct DampedFloat
    {
        public float Value;
        public float Velocity;
    }

    public IAnimatorController? controller { get; set; }

    /// <summary>Multiplies the time the controller is given.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The rig's root: the animator's own transform.</summary>
    public Transform root => transform;

    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>For controllers: whether the trigger was set, clearing it so it fires once.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f.Value : 0f;

    public void SetFloat(string name, float value)
    {
        ref var f = ref CollectionsMarshal.GetValueRefOrAddDefault(_floats, name, out _);
        f.Value = value;
        f.Velocity = 0f;
    }

    /// <summary>
    /// Moves the parameter toward <paramref name="value"/> as a critically damped spring over
    /// <paramref name="deltaTime"/>: it covers about 60 % of the gap in <paramref name="dampTime"/>
    /// and 90 % in twice that, starts and ends smoothly, gives the same result however the time is
    /// split into calls, and never passes the target.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        ref var f = ref CollectionsMarshal.GetValueRefOrAddDefault(_floats, name, out _);
        if (dampTime <= 0f)
        {
            f.Value = value;
            f.Velocity = 0f;
            return;
        }
        if (!(deltaTime > 0f)) return;

        float omega = 2f / dampTime;
        float gap = f.Value - value;
        float drive = f.Velocity + omega * gap;
        float decay = MathF.Exp(-omega * deltaTime);
        float newGap = (gap + drive * deltaTime) * decay;
        float newVelocity = (f.Velocity - omega * drive * deltaTime) * decay;
        // Left over from an earlier target, the velocity could carry the value across this one; it stops there.
        if (gap == 0f || MathF.Sign(newGap) != MathF.Sign(gap))
        {
            newGap = 0f;
            newVelocity = 0f;
        }
        f.Value = value + newGap;
        f.Velocity = newVelocity;
    }

    /// <summary>Runs the controller for the given time; the frame callback does this with scaled time.</summary>
    public void Evaluate(float deltaSeconds) => controller?.Evaluate(this, deltaSeconds);

    protected override void OnFrame() => Evaluate(World.Time.deltaTime * speed);
}

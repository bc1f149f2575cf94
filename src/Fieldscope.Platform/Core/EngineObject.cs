namespace Fieldscope.Platform;

/// <summary>
/// Base of everything that lives in a world and can be destroyed. A destroyed object compares
/// equal to null, so game code can keep a plain link and test it with <c>!= null</c>.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys an object or a component at the end of the frame after the delay.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f) => World.Current.Destroy(target, delaySeconds);

    public static GameObject Instantiate(Prefab prefab, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => World.Current.Instantiate(prefab, position, rotation, parent);

    public static GameObject Instantiate(Prefab prefab, Transform? parent = null) => World.Current.Instantiate(prefab, parent);

    /// <summary>The first component of the type in the running world's loaded scenes; null when there is none, or no world runs.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.HasCurrent ? World.Current.FindObjectOfType<T>(includeInactive) : null;
}

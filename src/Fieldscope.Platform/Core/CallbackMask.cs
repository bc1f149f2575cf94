/*
 * Finds by reflection which per-step callbacks a component type overrides and keeps the answer per
 * type as combined flags. Component.Attach reads it for each new component, and ComponentList
 * tests the flags to decide whether to take the component in.
 */
using System.Reflection;

namespace Fieldscope.Platform;

/// <summary>Which per-step callbacks a component type overrides, so the world only calls those.</summary>
[Flags]
internal enum CallbackMask
{
    None = 0,
    FirstFrame = 1,
    PhysicsStep = 2,
    Frame = 4,
    AfterFrame = 8,
}

internal static class CallbackMaskCache
{
    private static readonly Dictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask Get(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            mask = CallbackMask.None;
            if (Overrides(type, "OnFirstFrame")) mask |= CallbackMask.FirstFrame;
            if (Overrides(type, "OnPhysicsStep")) mask |= CallbackMask.PhysicsStep;
            if (Overrides(type, "OnFrame")) mask |= CallbackMask.Frame;
            if (Overrides(type, "OnAfterFrame")) mask |= CallbackMask.AfterFrame;
            Cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // GetMethod returns the most derived match, so an override on any class between the type
        // and Component counts.
        return info != null && info.DeclaringType != typeof(Component);
    }
}

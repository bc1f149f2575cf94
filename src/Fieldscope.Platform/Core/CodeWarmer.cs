using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fieldscope.Platform;

/// <summary>
/// Compiles methods ahead of their first call, on background threads. The desktop build compiles
/// every method fully optimized at its first call, and a scene build calls hundreds of large
/// methods once each: compiled on the main thread they were most of a level's build. Compiled here
/// first, the build finds them ready; a method the build reaches while it is still being compiled
/// here is simply waited for, never compiled twice.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>A type to compile: all it declares, or only its constructors (a component made now whose frame code runs later).</summary>
    public readonly record struct Item(Type Type, bool ConstructorsOnly = false);

    /// <summary>Compiles the items in the order given, on <paramref name="workers"/> threads; returns how many methods were compiled.</summary>
    public static Task<int> CompileInBackground(IReadOnlyList<Item> items, int workers)
    {
        var queue = new ConcurrentQueue<Item>(items);
        var threads = Enumerable.Range(0, Math.Max(1, workers)).Select(_ => Task.Factory.StartNew(() =>
        {
            int count = 0;
            while (queue.TryDequeue(out var item)) count += Compile(item.Type, item.ConstructorsOnly);
            return count;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        return Task.WhenAll(threads).ContinueWith(t => t.Result.Sum(), TaskScheduler.Default);
    }

    /// <summary>Compiles what of one type can be compiled without knowing type arguments.</summary>
    public static int Compile(Type type, bool constructorsOnly = false)
    {
        if (type.ContainsGenericParameters) return 0;
        int count = 0;
        if (!constructorsOnly)
            foreach (var method in type.GetMethods(Declared))
                if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method)) count++;
        foreach (var constructor in type.GetConstructors(Declared))
            if (Prepare(constructor)) count++;
        return count;
    }

    private static bool Prepare(MethodBase method)
    {
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return false;
        if (method.Attributes.HasFlag(MethodAttributes.PinvokeImpl)) return false;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Some methods cannot be compiled on their own (runtime-provided bodies, unusual signatures): they compile at their first call as before.
            return false;
        }
    }
}

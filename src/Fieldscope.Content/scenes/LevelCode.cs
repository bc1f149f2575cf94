using System.Runtime.CompilerServices;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Compiles the code a level scene's build runs before the build needs it, on background threads,
/// once a process: the host starts it while the menu shows, or at once for a level opened from the
/// command line, so that the level's build on the main thread finds its methods compiled.
/// </summary>
public static class LevelCode
{
    /// <summary>
    /// What a level's build runs, roughly in the order it runs it: the scene builders, the rigs, the
    /// models, the animals, the HUD and its pages, the sounds' placing. The closures these hold are
    /// left out (they are mostly handlers, run in play), and so is the engine (the start-up and the
    /// menu have run most of it) and what the preparation runs, which compiles it on its own threads.
    /// </summary>
    private static readonly string[] Order =
    {
        "Fieldscope.Content.Scenes", "Fieldscope.Content.Rigs", "Fieldscope.Content.Models", "Fieldscope.Content.Actors",
        "Fieldscope.Content.Ui", "Fieldscope.Content.Audio",
    };

    private static readonly object Gate = new();
    private static Task<int>? _warming;

    /// <summary>
    /// Threads given to it: a quarter of the machine's cores, one on a four-core machine and at
    /// most three, so the preparation and the frames drawn meanwhile keep the rest.
    /// </summary>
    public static int Workers => Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    /// <summary>Starts the compiling (the first call only) and returns it; the task's result is the number of methods compiled.</summary>
    public static Task<int> WarmInBackground()
    {
        lock (Gate)
            return _warming ??= Task.Run(() => CodeWarmer.CompileInBackground(Items(), Workers));
    }

    /// <summary>No compiling ahead is going on: never started, or finished (its last step, the count, included).</summary>
    public static bool Idle
    {
        get { lock (Gate) return _warming is null || _warming.IsCompleted; }
    }

    /// <summary>
    /// The game's components first, constructors only (the build makes them; their frame code runs in
    /// play and compiles then), then the build's own code in its order.
    /// </summary>
    private static IReadOnlyList<CodeWarmer.Item> Items()
    {
        var components = typeof(GameManager).Assembly.GetTypes().Select(t => new CodeWarmer.Item(t, ConstructorsOnly: true));
        var builders = typeof(LevelCode).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), false))
            .Select(type => (Type: type, Rank: RankOf(type)))
            .Where(t => t.Rank < Order.Length)
            .OrderBy(t => t.Rank)
            .Select(t => new CodeWarmer.Item(t.Type));
        return components.Concat(builders).ToArray();
    }

    private static int RankOf(Type type)
    {
        string name = type.Namespace ?? "";
        for (int i = 0; i < Order.Length; i++)
            if (name.StartsWith(Order[i], StringComparison.Ordinal)) return i;
        return Order.Length;
    }
}

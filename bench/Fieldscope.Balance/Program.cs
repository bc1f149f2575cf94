/*
 * Runs the whole balance measurement from the command line. Main parses the options, lists every
 * combination of level, profile and seed, plays them in parallel through GameRun.Play and saves
 * the text that BalanceReport.Write makes of the outcomes. It returns 2 for arguments it can't
 * read, 1 when the game is missing or a run had a problem, and otherwise 0; a lost level alone
 * doesn't change the exit code.
 */
using System.Diagnostics;
using System.Globalization;

namespace Fieldscope.Balance;

/// <summary>
/// Plays every level with each simulated player over a number of seeds, each run a headless game
/// of its own (a few at a time), and writes the table of how they fared.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!BalanceOptions.TryParse(args, out var options, out string problem))
        {
            Console.Error.WriteLine($"error: {problem}");
            Console.Error.WriteLine(BalanceOptions.Usage);
            return 2;
        }
        string game = Path.Combine(AppContext.BaseDirectory, "Fieldscope.Desktop.dll");
        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"error: the game is not built beside the balance run ({game}).");
            return 1;
        }

        // The defaults give 20 levels × 2 profiles × 10 seeds = 400 runs.
        var plan = new List<RunSpec>();
        foreach (int level in options.Levels)
            foreach (string profile in options.Profiles)
                for (int seed = options.FirstSeed; seed < options.FirstSeed + options.Seeds; seed++)
                    plan.Add(new RunSpec(level, profile, seed));

        var watch = Stopwatch.StartNew();
        // Each run writes only the slot of its own index, so no lock is needed and the outcomes
        // keep the plan's order however the runs finish.
        var results = new RunOutcome[plan.Count];
        int done = 0;
        Parallel.For(0, plan.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
        {
            results[i] = GameRun.Play(game, plan[i], options.TimeoutSeconds);
            // Several threads count here, so the increment must be atomic for each progress line
            // to get its own number.
            int n = Interlocked.Increment(ref done);
            var r = results[i];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"[{n}/{plan.Count}] level {r.Spec.Level} {r.Spec.Profile} seed {r.Spec.Seed}: {(r.Won ? "won" : "failed")} {r.Reason} ({r.WallSeconds:0.0} s wall{(r.Problems.Count > 0 ? ", " + string.Join("; ", r.Problems) : "")})"));
        });
        var report = BalanceReport.Write(results, options, watch.Elapsed);
        string output = options.Output ?? Path.Combine(RepositoryRoot() ?? Directory.GetCurrentDirectory(), "docs", "BALANCE.md");
        // A bare file name has an empty directory part, which CreateDirectory rejects; making the
        // path full first avoids that.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
        File.WriteAllText(output, report);
        Console.WriteLine($"Wrote {output} ({plan.Count} runs in {watch.Elapsed.TotalSeconds:0} s).");
        return results.Any(r => r.Problems.Count > 0) ? 1 : 0;
    }

    /// <summary>
    /// Climbs from the current directory to the nearest one holding Fieldscope.sln, or gives null
    /// once past the root.
    /// </summary>
    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Fieldscope.sln"))) return dir.FullName;
        return null;
    }
}

/*
 * Plays one game as a child dotnet process and turns what it leaves behind into a RunOutcome. Play
 * creates a temporary data folder, starts the game, waits up to the timeout, gathers faults from
 * the clock, the exit code, the error stream and the log (through LogFaults), then parses the
 * result line with ResultLine. Faults seen in a run are collected in Problems rather than thrown,
 * separately from Won, so a lost level is not a fault. Calls share no changing state and each has
 * its own folder, which lets Program run several at once.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Fieldscope.Balance;

/// <summary>
/// Play passes these values to the game as arguments and returns them in the outcome, where the
/// report groups by level and profile.
/// </summary>
public sealed record RunSpec(int Level, string Profile, int Seed);

/// <summary>One finished run: its result line read back, the wall time it took, and anything wrong with it.</summary>
public sealed record RunOutcome(RunSpec Spec, bool Won, string Reason, float PlaySeconds, int Shots, int Hits, double WallSeconds, IReadOnlyList<string> Problems);

/// <summary>Starts the game headless with a simulated player in a data folder of its own and reads what it reports.</summary>
public static partial class GameRun
{
    /// <summary>A run must finish well within this, headless.</summary>
    public const double WallLimitSeconds = 30;
    /// <summary>The level-failed page writes this error line by design; it is the game's account of a loss, not a fault.</summary>
    private const string LevelFailedLine = "error: ---- Level failed";

    /// <summary>
    /// Play reads the groups by number: 4 result, 5 reason, 6 time, 7 shots, 8 hits, so a new group
    /// before these shifts them. A reason is either quoted, and may then hold spaces, or a single
    /// word.
    /// </summary>
    [GeneratedRegex(@"^autoplay level=(\d+) profile=(\S+) seed=(\d+) result=(won|failed) reason=(""[^""]*""|\S+) time=([\d.]+) shots=(\d+) hits=(\d+)$")]
    private static partial Regex ResultLine();

    public static RunOutcome Play(string game, RunSpec spec, int timeoutSeconds)
    {
        string folder = Directory.CreateTempSubdirectory("fieldscope-balance-").FullName;
        var problems = new List<string>();
        try
        {
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { game, "--headless", "--level", spec.Level.ToString(CultureInfo.InvariantCulture), "--autoplay", spec.Profile,
                         "--seed", spec.Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder })
                start.ArgumentList.Add(a);
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
            // Both streams are drained while the game runs. If a pipe filled up with nobody
            // reading it, the game would block on its next write and the wait below would end only
            // by timeout.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutSeconds * 1000))
            {
                process.Kill(entireProcessTree: true);
                problems.Add($"still running after {timeoutSeconds} s");
            }
            // Kill doesn't wait for the process to end, so this does, before the exit code and the
            // log are read and the folder is deleted.
            process.WaitForExit();
            double wall = watch.Elapsed.TotalSeconds;
            // This limit is separate from the timeout: with the default 60 s, a run of 40 s keeps
            // its result but is listed as a problem.
            if (wall > WallLimitSeconds) problems.Add($"took {wall:0.0} s of wall time");
            if (process.HasExited && process.ExitCode != 0) problems.Add($"exit code {process.ExitCode}");
            foreach (var line in stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (line.StartsWith("error:", StringComparison.Ordinal) && line != LevelFailedLine) problems.Add(line);
            problems.AddRange(LogFaults(Path.Combine(folder, "fieldscope.log")));

            // The last matching line counts. Trimming also removes a carriage return, which would
            // stop the pattern from matching at the line's end.
            var match = stdout.Result.Split('\n', StringSplitOptions.TrimEntries).Select(l => ResultLine().Match(l)).LastOrDefault(m => m.Success);
            if (match == null)
            {
                // A run without a result counts as lost, and its NaN time stays out of the median.
                problems.Add("no result line");
                return new RunOutcome(spec, false, "no result", float.NaN, 0, 0, wall, problems);
            }
            return new RunOutcome(spec, match.Groups[4].Value == "won", match.Groups[5].Value.Trim('"'),
                float.Parse(match.Groups[6].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[7].Value, CultureInfo.InvariantCulture),
                int.Parse(match.Groups[8].Value, CultureInfo.InvariantCulture), wall, problems);
        }
        finally
        {
            // A folder that can't be deleted for these reasons is left behind, so cleaning up
            // doesn't replace the outcome with an exception.
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Exceptions and error lines in the game's log, apart from the level-failed line.</summary>
    private static IEnumerable<string> LogFaults(string path)
    {
        // Lines are read only as the caller enumerates; Play's AddRange does so at once, before
        // the folder is deleted.
        if (!File.Exists(path)) yield break;
        foreach (var line in File.ReadLines(path))
        {
            // Log lines carry text before " error: ", so the expected loss is recognised by its
            // ending, "---- Level failed".
            bool error = line.Contains(" error: ", StringComparison.Ordinal) && !line.EndsWith(LevelFailedLine["error: ".Length..], StringComparison.Ordinal);
            if (error || line.Contains("Exception", StringComparison.Ordinal)) yield return "log: " + line;
        }
    }
}

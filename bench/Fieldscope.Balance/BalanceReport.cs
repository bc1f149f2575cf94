/*
 * Turns the outcomes of a balance run into one Markdown text: a line on how the run was made, a
 * table with a row per level, the fastest win of each profile, and the runs that had problems.
 * Write does the grouping itself and calls Kind for a level's label and Median for the middle
 * figures. Levels and profiles are taken from the outcomes, while the options only supply figures
 * for the introduction. No state is kept between calls, and saving the text is left to the caller.
 */
using System.Globalization;
using System.Text;
using Fieldscope.Game.Progress;

namespace Fieldscope.Balance;

/// <summary>The table of a balance run: per level and simulated player the win rate, the medians of time, shots and hits, and the commonest way of losing.</summary>
public static class BalanceReport
{
    public static string Write(IReadOnlyList<RunOutcome> runs, BalanceOptions options, TimeSpan elapsed)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine("# Balance");
        text.AppendLine();
        text.AppendLine("How the simulated players fare on every level: each plays through the mouse and keys, seeing only");
        text.AppendLine("what is on screen (`--autoplay newcomer|skilled --seed N`). Written by `dotnet run -c Release --project");
        text.AppendLine("bench/Fieldscope.Balance`, which runs each level headless once per profile and seed.");
        text.AppendLine();
        // Both ends of the seed range are included: first seed 1 with 10 seeds prints "1 to 10".
        text.AppendLine(string.Create(c, $"{runs.Count} runs, {options.Seeds} seeds each ({options.FirstSeed} to {options.FirstSeed + options.Seeds - 1}), {options.Jobs} at a time, {elapsed.TotalMinutes:0.0} min. Times are seconds of play from BEGIN to the result; time, shots and hits are medians over all runs of that player; fastest is the shortest win."));
        text.AppendLine();
        // The headings, the separator and the rows all walk this one list, which keeps each
        // profile's columns aligned.
        var profiles = runs.Select(r => r.Spec.Profile).Distinct().ToList();
        text.Append("| level | kind |");
        foreach (var p in profiles) text.Append(c, $" {p} wins | time | fastest | shots | hits | {p} loses by |");
        text.AppendLine();
        text.Append("|---|---|");
        // Six cells here must match the six headings above and the six values in each row; a new
        // column has to be added in all three places.
        foreach (var _ in profiles) text.Append("---|---|---|---|---|---|");
        text.AppendLine();
        foreach (var level in runs.Select(r => r.Spec.Level).Distinct().Order())
        {
            text.Append(c, $"| {level} | {Kind(level)} |");
            foreach (var p in profiles)
            {
                var mine = runs.Where(r => r.Spec.Level == level && r.Spec.Profile == p).ToList();
                int wins = mine.Count(r => r.Won);
                // Losses are grouped by reason, the largest group first, with ties settled by the
                // reason's text so that equal counts don't depend on run order. Without a loss
                // there is no group and a dash is shown.
                string loss = mine.Where(r => !r.Won).GroupBy(r => r.Reason).OrderByDescending(g => g.Count()).ThenBy(g => g.Key)
                    .Select(g => $"{g.Key} ({g.Count()})").FirstOrDefault() ?? "–";
                // Min throws on an empty sequence of floats, so a player without a win gets a dash
                // instead.
                string fastest = wins > 0 ? mine.Where(r => r.Won).Min(r => r.PlaySeconds).ToString("0", c) : "–";
                // Won and lost runs both enter the medians. A run without a result line has a NaN
                // time, which Median drops, but its zero shots and hits are counted.
                text.Append(c, $" {wins}/{mine.Count} | {Median(mine.Select(r => r.PlaySeconds)):0} | {fastest} | {Median(mine.Select(r => (float)r.Shots)):0} | {Median(mine.Select(r => (float)r.Hits)):0} | {loss} |");
            }
            text.AppendLine();
        }
        text.AppendLine();
        foreach (var p in profiles)
        {
            var quickest = runs.Where(r => r.Spec.Profile == p && r.Won).OrderBy(r => r.PlaySeconds).FirstOrDefault();
            if (quickest is not null)
                text.AppendLine(string.Create(c, $"Fastest {p} win: {quickest.PlaySeconds:0.0} s of play (level {quickest.Spec.Level}, seed {quickest.Spec.Seed})."));
        }
        // Max would throw for an empty list of runs, hence the zero.
        double slowest = runs.Count > 0 ? runs.Max(r => r.WallSeconds) : 0;
        var faulty = runs.Where(r => r.Problems.Count > 0).ToList();
        text.AppendLine(string.Create(c, $"Slowest run: {slowest:0.0} s of wall time (limit {GameRun.WallLimitSeconds:0} s). Runs with an exception, an error line or over the limit: {faulty.Count}."));
        // Details stop at twenty runs; the count in the line above covers them all.
        foreach (var r in faulty.Take(20))
            text.AppendLine(string.Create(c, $"- level {r.Spec.Level} {r.Spec.Profile} seed {r.Spec.Seed}: {string.Join("; ", r.Problems)}"));
        return text.ToString();
    }

    /// <summary>"sniper, Forest", "assault, Desert", "sniper ride, Safari".</summary>
    private static string Kind(int level)
    {
        string scene = StaticVariables.SceneOfLevel(level) ?? "?";
        // Gun type 1 selects the sniper label, and only a sniper level set in Safari becomes a
        // "sniper ride".
        bool sniper = StaticVariables.GunTypeOfLevel(level) == 1;
        return $"{(sniper ? scene == "Safari" ? "sniper ride" : "sniper" : "assault")}, {scene}";
    }

    /// <summary>
    /// Drops NaN, sorts, then takes the middle: 3, 5, 9 gives 5, and 3, 5, 9, 11 gives (5 + 9) / 2
    /// = 7. With nothing left it returns NaN.
    /// </summary>
    private static float Median(IEnumerable<float> values)
    {
        var sorted = values.Where(v => !float.IsNaN(v)).Order().ToList();
        if (sorted.Count == 0) return float.NaN;
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2f;
    }
}

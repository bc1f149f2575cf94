namespace Fieldscope.Balance;

/// <summary>What to play: which levels, which simulated players, how many seeds, how many games at once.</summary>
public sealed record BalanceOptions
{
    public const string Usage =
        "usage: Fieldscope.Balance [--seeds N (10)] [--first-seed N (1)] [--jobs N (4, at most 4)] [--levels A-B (1-20)] [--profiles newcomer,skilled] [--timeout SECONDS (60)] [--out FILE (docs/BALANCE.md)]";
    /// <summary>The machine is shared: no more games than this at once.</summary>
    public const int MaxJobs = 4;

    public int Seeds { get; init; } = 10;
    /// <summary>Seeds run from here; another range checks that a tuning holds beyond the seeds the report uses.</summary>
    public int FirstSeed { get; init; } = 1;
    public int Jobs { get; init; } = MaxJobs;
    public IReadOnlyList<int> Levels { get; init; } = Enumerable.Range(1, 20).ToList();
    public IReadOnlyList<string> Profiles { get; init; } = new[] { "newcomer", "skilled" };
    /// <summary>A run still going after this long is stopped and counted as a fault; the target is well under half of it.</summary>
    public int TimeoutSeconds { get; init; } = 60;
    public string? Output { get; init; }

    public static bool TryParse(string[] args, out BalanceOptions options, out string problem)
    {
        options = new BalanceOptions();
        problem = "";
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Length) { problem = $"{name} needs a value."; return false; }
            string value = args[++i];
            switch (name)
            {
                case "--seeds" when int.TryParse(value, out int seeds) && seeds >= 1:
                    options = options with { Seeds = seeds };
                    break;
                case "--first-seed" when int.TryParse(value, out int first) && first >= 0:
                    options = options with { FirstSeed = first };
                    break;
                case "--jobs" when int.TryParse(value, out int jobs) && jobs >= 1:
                    options = options with { Jobs = Math.Min(jobs, MaxJobs) };
                    break;
                case "--timeout" when int.TryParse(value, out int timeout) && timeout >= 1:
                    options = options with { TimeoutSeconds = timeout };
                    break;
                case "--levels" when ParseLevels(value) is { } levels:
                    options = options with { Levels = levels };
                    break;
                case "--profiles":
                    options = options with { Profiles = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) };
                    break;
                case "--out":
                    options = options with { Output = value };
                    break;
                default:
                    problem = $"'{name} {value}' is not understood.";
                    return false;
            }
        }
        return true;
    }

    /// <summary>"7", "1-20" or "2,5,9".</summary>
    private static List<int>? ParseLevels(string text)
    {
        var levels = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            if (ends.Length > 2 || !int.TryParse(ends[0], out int from) || !int.TryParse(ends[^1], out int to) || from < 1 || to > 20 || from > to) return null;
            for (int level = from; level <= to; level++) levels.Add(level);
        }
        return levels.Count > 0 ? levels : null;
    }
}

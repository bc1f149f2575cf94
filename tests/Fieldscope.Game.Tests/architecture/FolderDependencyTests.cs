using System.Text.RegularExpressions;

namespace Fieldscope.Game.Tests.Architecture;

/// <summary>
/// The game's subsystem folders and which of them name each other's types. Two folders that each
/// use the other's types can no longer be read, changed or tested apart, and neither can the folders
/// of a longer cycle; none do, and the tests fail on the first pair or cycle that appears.
/// </summary>
public partial class FolderDependencyTests
{
    // No pair is excused. A pair written here (in alphabetical order) would be let through as debt
    // while its folders are being parted, and must come off again once they have.
    private static readonly HashSet<(string, string)> KnownTwoWay = new();

    [Fact]
    public void No_two_subsystem_folders_depend_on_each_other_beyond_the_known_pairs()
    {
        var graph = FolderGraph.Read(Path.Combine(RepositoryRoot(), "src", "Fieldscope.Game"));

        var twoWay = graph.TwoWayPairs();

        var unexpected = twoWay.Where(p => !KnownTwoWay.Contains(p)).Select(p => $"{p.Item1} <-> {p.Item2}: {graph.Why(p.Item1, p.Item2)} / {graph.Why(p.Item2, p.Item1)}").ToList();
        Assert.True(unexpected.Count == 0, "New two-way folder dependencies:\n" + string.Join("\n", unexpected));
        var parted = KnownTwoWay.Where(p => !twoWay.Contains(p)).Select(p => $"{p.Item1} <-> {p.Item2}").ToList();
        Assert.True(parted.Count == 0, "These folders no longer use each other both ways; take them off the list:\n" + string.Join("\n", parted));
    }

    [Fact]
    public void Apart_from_the_known_pairs_the_folders_depend_on_each_other_without_a_cycle()
    {
        var graph = FolderGraph.Read(Path.Combine(RepositoryRoot(), "src", "Fieldscope.Game"));

        var cycle = graph.FindCycle(skip: KnownTwoWay);

        Assert.True(cycle == null, "A cycle of folders: " + string.Join(" -> ", cycle ?? new List<string>()));
    }

    [Fact]
    public void The_reader_finds_a_dependency_through_a_type_name_and_ignores_comments_and_text()
    {
        var graph = FolderGraph.FromSources(new[]
        {
            ("progress", "public class StaticVariables { }"),
            ("level", "public class GameManager { int x = StaticVariables.Count; }"),
            ("hud", "// GameManager in a comment\n public class InGameUIHandler { string s = \"GameManager\"; }"),
            ("autoplay", "public class Eyes { private sealed class Figure { } }"),
            ("menus", "public class Shop { string Figure(int v) => \"\"; }"),
        });

        Assert.Equal(new[] { "progress" }, graph.Uses("level"));
        Assert.Empty(graph.Uses("hud"));
        Assert.Empty(graph.Uses("menus"));
        Assert.Empty(graph.TwoWayPairs());
        Assert.Null(graph.FindCycle(skip: new HashSet<(string, string)>()));

        var ring = FolderGraph.FromSources(new[]
        {
            ("a", "public class A { B? b; }"), ("b", "public class B { C? c; }"), ("c", "public class C { A? a; }"),
        });
        Assert.Equal(new[] { "a", "b", "c", "a" }, ring.FindCycle(skip: new HashSet<(string, string)>()));
        Assert.Empty(ring.TwoWayPairs());
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fieldscope.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Fieldscope.sln) is not above the test's folder.");
    }

    /// <summary>Which folder uses which: a folder uses another when its code names a type declared only there.</summary>
    private sealed partial class FolderGraph
    {
        private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _uses = new();

        public static FolderGraph Read(string gameRoot)
        {
            var sources = Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                         && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                .Select(f => (Path.GetRelativePath(gameRoot, f).Split(Path.DirectorySeparatorChar)[0], File.ReadAllText(f)))
                .Where(s => s.Item1.Length > 0 && !s.Item1.EndsWith(".cs", StringComparison.Ordinal));
            return FromSources(sources);
        }

        public static FolderGraph FromSources(IEnumerable<(string Folder, string Code)> sources)
        {
            var code = sources.Select(s => (s.Folder, Code: Strip(s.Code))).ToList();
            var homes = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
            foreach (var (folder, text) in code)
                foreach (Match m in Declaration().Matches(text))
                {
                    if (!homes.TryGetValue(m.Groups["name"].Value, out var set)) homes[m.Groups["name"].Value] = set = new HashSet<string>();
                    set.Add(folder);
                }

            var graph = new FolderGraph();
            foreach (var (folder, text) in code)
            {
                if (!graph._uses.ContainsKey(folder)) graph._uses[folder] = new();
                foreach (Match word in Word().Matches(text))
                {
                    // A name declared in more than one folder says nothing about which one is meant.
                    if (!homes.TryGetValue(word.Value, out var home) || home.Count != 1) continue;
                    string other = home.First();
                    if (other == folder) continue;
                    if (!graph._uses[folder].TryGetValue(other, out var why)) graph._uses[folder][other] = why = new SortedSet<string>(StringComparer.Ordinal);
                    why.Add(word.Value);
                }
            }
            return graph;
        }

        public IEnumerable<string> Uses(string folder) => _uses.TryGetValue(folder, out var u) ? u.Keys.OrderBy(k => k, StringComparer.Ordinal) : Enumerable.Empty<string>();

        public string Why(string from, string to) => $"{from} names {string.Join(", ", _uses[from][to].Take(4))}";

        public List<(string, string)> TwoWayPairs()
            => _uses.SelectMany(a => a.Value.Keys.Select(b => (a.Key, b)))
                .Where(p => string.CompareOrdinal(p.Key, p.b) < 0 && _uses.TryGetValue(p.b, out var back) && back.ContainsKey(p.Key))
                .Select(p => (p.Key, p.b)).ToList();

        /// <summary>A cycle of folders through the uses, leaving out the uses between the pairs in <paramref name="skip"/>; null when there is none.</summary>
        public List<string>? FindCycle(HashSet<(string, string)> skip)
        {
            bool Skipped(string a, string b) => skip.Contains(string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a));
            var state = new Dictionary<string, int>();
            var path = new List<string>();
            List<string>? Visit(string folder)
            {
                state[folder] = 1;
                path.Add(folder);
                foreach (var next in Uses(folder).Where(n => !Skipped(folder, n)))
                {
                    if (state.GetValueOrDefault(next) == 1) return path.SkipWhile(f => f != next).Append(next).ToList();
                    if (state.GetValueOrDefault(next) == 0 && Visit(next) is { } found) return found;
                }
                path.RemoveAt(path.Count - 1);
                state[folder] = 2;
                return null;
            }
            foreach (var folder in _uses.Keys.OrderBy(k => k, StringComparer.Ordinal))
                if (state.GetValueOrDefault(folder) == 0 && Visit(folder) is { } cycle) return cycle;
            return null;
        }

        private static string Strip(string code) => Text().Replace(Comment().Replace(code, " "), "\"\"");

        // A private nested type cannot be named from another folder, so it is no folder's export.
        [GeneratedRegex(@"(?<!\bprivate\s+(?:(?:sealed|static|readonly|abstract|partial|record)\s+)*)\b(?:class|struct|enum|interface|record(?:\s+struct|\s+class)?)\s+(?<name>[A-Za-z_]\w*)")]
        private static partial Regex Declaration();

        [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
        private static partial Regex Word();

        [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
        private static partial Regex Comment();

        [GeneratedRegex(@"@""(?:""""|[^""])*""|""(?:\\.|[^""\\\n])*""")]
        private static partial Regex Text();
    }
}

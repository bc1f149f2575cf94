/*
 * Turns the built-in JSON list of facts into trimmed strings kept in file order. It stops at the
 * first bad entry with a DataTableException, so a caller gets either the whole list or none of it.
 */
namespace Fieldscope.Content.Data;

/// <summary>The facts the loading screen shows, one sentence each.</summary>
public static class FactTable
{
    public const string File = "facts.json";
    public const int MinimumCount = 20;
    public const int MaxLength = 140;

    public static IReadOnlyList<string> Load() => Parse(DataResources.Read(File));

    public static IReadOnlyList<string> Parse(string json)
    {
        using var doc = JsonEntry.Parse(File, json);
        var root = new JsonEntry(File, "the table", doc.RootElement);
        var facts = new List<string>();
        var list = root.Array("facts", MinimumCount);
        for (int i = 0; i < list.Count; i++)
        {
            string entry = $"fact {i + 1}";
            var v = list[i];
            if (v.ValueKind != System.Text.Json.JsonValueKind.String) throw new DataTableException(File, entry, "text", $"expected text, found {JsonEntry.Describe(v)}");
            // Trimming comes before the checks, so "  " fails as empty, outer spaces don't count
            // towards MaxLength, and "A fact " repeats "A fact". The comparison is ordinal, so
            // facts that differ only in case both pass.
            var s = v.GetString()!.Trim();
            if (s.Length == 0) throw new DataTableException(File, entry, "text", "is empty");
            if (s.Length > MaxLength) throw new DataTableException(File, entry, "text", $"is {s.Length} characters long; the loading screen fits {MaxLength}");
            if (facts.Contains(s)) throw new DataTableException(File, entry, "text", "repeats an earlier fact");
            facts.Add(s);
        }
        return facts;
    }
}

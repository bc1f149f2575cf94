using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Fieldscope.Platform;

namespace Fieldscope.Game.Progress;

/// <summary>One species in the journal: kills, the longest killing shot in metres, and the share of kills that were head shots.</summary>
public sealed record SpeciesEntry(string Species, int Kills, float BestDistance, float HeadShotRate);

/// <summary>One won level in the journal: its fastest win in seconds, best accuracy (0..1) and most stars.</summary>
public sealed record LevelEntry(int Level, float BestSeconds, float BestAccuracy, int Stars);

/// <summary>
/// The hunting journal: per species the kills, the best distance and the head-shot rate, per level
/// the best time, best accuracy and stars. It lives in its own <c>journal.json</c> in the data
/// folder, kept by the same store as the preferences (atomic writes, a damaged file set aside), and
/// nothing in it can stop the game: every read and write that fails is logged and passed over.
/// </summary>
public static class Journal
{
    public const string FileName = "journal.json";
    private const int MaxSpeciesName = 32;

    private static readonly ConditionalWeakTable<World, PreferencesStore> Stores = new();

    /// <summary>The journal of a world, opened the first time it is asked for.</summary>
    public static PreferencesStore Store(World world)
        => Stores.GetValue(world, w => new PreferencesStore(w.Options.DataFolder, w.Log, FileName, "hunting journal", "The journal"));

    /// <summary>Counts the kills of a level, won or lost: each the species, the zone code of the killing hit (0 is the head) and its distance.</summary>
    public static void RecordKills(World world, IEnumerable<(string Species, int Zone, float? Distance)> kills)
        => Guard(world, "record the kills", () =>
        {
            var store = Store(world);
            foreach (var (name, zone, distance) in kills)
            {
                string species = KeyName(name);
                store.SetInt("Kills." + species, store.GetInt("Kills." + species) + 1);
                if (zone == 0) store.SetInt("HeadKills." + species, store.GetInt("HeadKills." + species) + 1);
                if (distance is { } metres && metres > store.GetFloat("BestDistance." + species))
                    store.SetFloat("BestDistance." + species, metres);
            }
        });

    /// <summary>Keeps a won level's time, accuracy and stars where they beat the entry so far.</summary>
    public static void RecordWin(World world, int level, float seconds, float accuracy, int stars)
        => Guard(world, "record the level", () =>
        {
            var store = Store(world);
            string prefix = LevelPrefix(level);
            if (!store.HasKey(prefix + "BestTime") || seconds < store.GetFloat(prefix + "BestTime")) store.SetFloat(prefix + "BestTime", seconds);
            if (accuracy > store.GetFloat(prefix + "BestAccuracy", -1f)) store.SetFloat(prefix + "BestAccuracy", accuracy);
            if (stars > store.GetInt(prefix + "Stars")) store.SetInt(prefix + "Stars", stars);
        });

    /// <summary>The most stars a level has earned, 0 when it was never won.</summary>
    public static int StarsOf(World world, int level)
        => Guard(world, "read the stars", () => Math.Clamp(Store(world).GetInt(LevelPrefix(level) + "Stars"), 0, LevelStars.Most), 0);

    public static LevelEntry? Level(World world, int level)
        => Guard(world, "read a level", () =>
        {
            var store = Store(world);
            string prefix = LevelPrefix(level);
            if (!store.HasKey(prefix + "Stars")) return null;
            return new LevelEntry(level, Math.Max(0f, store.GetFloat(prefix + "BestTime")),
                Math.Clamp(store.GetFloat(prefix + "BestAccuracy"), 0f, 1f), Math.Clamp(store.GetInt(prefix + "Stars"), 0, LevelStars.Most));
        }, null);

    /// <summary>Every species with a kill, most kills first.</summary>
    public static IReadOnlyList<SpeciesEntry> Species(World world)
        => Guard<IReadOnlyList<SpeciesEntry>>(world, "read the species", () =>
        {
            var store = Store(world);
            var entries = new List<SpeciesEntry>();
            foreach (var key in store.Keys)
            {
                if (!key.StartsWith("Kills.", StringComparison.Ordinal)) continue;
                string species = key["Kills.".Length..];
                int kills = store.GetInt(key);
                if (kills <= 0 || species.Length == 0) continue;
                int heads = Math.Clamp(store.GetInt("HeadKills." + species), 0, kills);
                entries.Add(new SpeciesEntry(species, kills, Math.Max(0f, store.GetFloat("BestDistance." + species)), heads / (float)kills));
            }
            return entries.OrderByDescending(e => e.Kills).ThenBy(e => e.Species, StringComparer.Ordinal).ToList();
        }, Array.Empty<SpeciesEntry>());

    private static string LevelPrefix(int level) => "Level" + level.ToString(CultureInfo.InvariantCulture) + ".";

    /// <summary>A species as a key: lower-case letters, digits and underscores, so no name can reach into another key.</summary>
    internal static string KeyName(string species)
    {
        var name = new StringBuilder();
        foreach (char c in species.ToLowerInvariant())
        {
            if (name.Length == MaxSpeciesName) break;
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') name.Append(c);
            else if (c is ' ' or '_' or '-') name.Append('_');
        }
        return name.Length == 0 ? "animal" : name.ToString();
    }

    private static void Guard(World world, string what, Action action)
        => Guard(world, what, () => { action(); return 0; }, 0);

    private static T Guard<T>(World world, string what, Func<T> read, T fallback)
    {
        try { return read(); }
        catch (Exception ex)
        {
            // The journal is a record of play, never a reason to stop it.
            world.Log.Warning($"The journal could not {what}: {LogText.Safe(ex.Message, 120)}");
            return fallback;
        }
    }
}

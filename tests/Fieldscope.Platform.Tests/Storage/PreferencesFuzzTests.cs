/*
 * Feeds PreferencesStore generated save files of three sorts: raw bytes, arbitrary JSON, and text
 * in the layout the store reads. Each sample empties the test's folder, writes one file, opens a
 * store on it and checks the outcome. The samples of a test share that folder, so they must run on
 * one thread. Keys and Values combine into ValidSaves, which Layout turns into text, while Keys
 * and Scalars also feed AnyJson.
 */
using System.Text;
using System.Text.Json;
using System.Runtime.Versioning;
using CsCheck;

namespace Fieldscope.Platform.Tests.Storage;

/// <summary>
/// Whatever lies in the save file, opening the store never throws, the game can save after it,
/// and a file in the store's own layout is read back whole and left as it was.
/// </summary>
[SupportedOSPlatform("linux")]
public class PreferencesFuzzTests : IDisposable
{
    private const int Iterations = 2000;
    private readonly string _folder = TestWorld.NewTempFolder();
    private string SavePath => Path.Combine(_folder, PreferencesStore.FileName);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// Empties the folder but keeps it, so that a file set aside in one sample cannot satisfy the
    /// checks of the next.
    /// </summary>
    private void Clear()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder))
            if (Directory.Exists(entry)) Directory.Delete(entry, true); else File.Delete(entry);
    }

    /// <summary>
    /// Mixes fixed names with generated ones. The lengths start at 0, so the empty string is tried
    /// as a key too.
    /// </summary>
    private static readonly Gen<string> Keys = Gen.OneOf(
        Gen.OneOf<string>("TotalCoinsA", "SC_Sound", "SelectedGun_SniperA", "strUnlockedSnipers", "IsRated"),
        Gen.String[0, 12],
        Gen.Char.Array[0, 6].Select(c => new string(c)));

    /// <summary>
    /// Kind is the type name that Layout writes beside the value. NaN and the infinities are
    /// filtered out because JSON has no number for them, which also leaves NaN free to mean
    /// "absent" when floats are read back.
    /// </summary>
    private static readonly Gen<(string Kind, object Value)> Values = Gen.OneOf(
        Gen.Int.Select(i => ("int", (object)i)),
        Gen.Float.Where(float.IsFinite).Select(f => ("float", (object)f)),
        Gen.String[0, 20].Select(s => ("string", (object)s)));

    /// <summary>
    /// Going through a dictionary settles duplicate keys: the last value wins, so the text holds
    /// one entry per key and the expected value is never in doubt.
    /// </summary>
    private static readonly Gen<Dictionary<string, (string Kind, object Value)>> ValidSaves =
        Gen.Select(Keys, Values).Array[0, 12].Select(pairs =>
        {
            var save = new Dictionary<string, (string, object)>();
            foreach (var (key, value) in pairs) save[key] = value;
            return save;
        });

    /// <summary>
    /// The fixed literals sit at the edges of the number types: 1e39 is too large for a float,
    /// -1e400 for a double and 9999999999 for an int, while 2.5 is no whole number. A generated
    /// double that is not finite becomes 0, to keep the text valid JSON.
    /// </summary>
    private static readonly Gen<string> Scalars = Gen.OneOf(
        Gen.OneOf<string>("null", "true", "false", "1e39", "-1e400", "2.5", "9999999999", "-0", "\"\""),
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "0"),
        Gen.String[0, 10].Select(s => JsonSerializer.Serialize(s)));

    /// <summary>Any JSON value, a few levels deep, with the store's own type names among the keys.</summary>
    private static readonly Gen<string> AnyJson = Gen.Recursive<string>((depth, inner) => depth >= 3
        ? Scalars
        : Gen.Frequency(
            (3, Scalars),
            (2, inner.Array[0, 4].Select(items => "[" + string.Join(",", items) + "]")),
            (4, Gen.Select(Gen.OneOf(Keys, Gen.OneOf<string>("int", "float", "string")), inner).Array[0, 5]
                .Select(props => "{" + string.Join(",", props.Select(p => JsonSerializer.Serialize(p.Item1) + ":" + p.Item2)) + "}"))));

    /// <summary>
    /// The first three results are ignored, since with an arbitrary file it only matters that
    /// reading does not throw. The 42 is then read from the same store; a caller that cares about
    /// the disk must reopen it.
    /// </summary>
    private static void AssertUsable(PreferencesStore store)
    {
        store.GetInt("TotalCoinsA", 0);
        store.GetFloat("TotalCoinsA", 0f);
        store.GetString("TotalCoinsA", "");
        store.SetInt("TotalCoinsA", 42);
        Assert.Equal(42, store.GetInt("TotalCoinsA"));
    }

    [Fact]
    public void Random_bytes_never_stop_the_game_and_saving_works_after_them()
    {
        Gen.Byte.Array[0, 300].Sample(bytes =>
        {
            Clear();
            File.WriteAllBytes(SavePath, bytes);
            var store = new PreferencesStore(_folder, new Log(null, false));
            AssertUsable(store);
            // A new store has only the file to go by, so the 42 must have replaced whatever the
            // random bytes were.
            Assert.Equal(42, new PreferencesStore(_folder, new Log(null, false)).GetInt("TotalCoinsA"));
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void Random_json_never_stops_the_game_and_is_never_lost()
    {
        AnyJson.Sample(json =>
        {
            Clear();
            File.WriteAllText(SavePath, json);
            var store = new PreferencesStore(_folder, new Log(null, false));
            // Whatever was not read as it stands is kept beside the new save.
            bool kept = Directory.GetFiles(_folder, PreferencesStore.FileName + ".damaged-*")
                .Any(aside => File.ReadAllText(aside) == json);
            bool untouched = File.Exists(SavePath) && File.ReadAllText(SavePath) == json;
            Assert.True(kept || untouched, "the file was neither read as it stands nor kept aside");
            // This comes last because its SetInt may save over the very file that the check above
            // compares with the original text.
            AssertUsable(store);
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void A_file_in_the_stores_own_layout_is_read_back_whole_and_left_untouched()
    {
        ValidSaves.Sample(save =>
        {
            Clear();
            string json = Layout(save);
            File.WriteAllText(SavePath, json);
            var log = new Log(null, false);
            var store = new PreferencesStore(_folder, log);

            foreach (var (key, (kind, value)) in save)
            {
                // Each default is chosen to differ from the expected value, so an entry that is
                // missing or read as another type shows up. For an int, ~5 is -6, and ~x never
                // equals x.
                object read = kind switch
                {
                    "int" => store.GetInt(key, ~(int)value),
                    "float" => store.GetFloat(key, float.NaN),
                    _ => store.GetString(key, "\u0000absent"),
                };
                Assert.Equal(value, read);
            }
            Assert.Equal(json, File.ReadAllText(SavePath));
            // The save is the only entry, so opening left neither a temporary file nor a set-aside
            // copy behind.
            Assert.Single(Directory.GetFileSystemEntries(_folder));
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        }, iter: Iterations, threads: 1);
    }

    /// <summary>
    /// Builds the text by hand, so the expected layout does not depend on the store's own writer.
    /// An int 5 under TotalCoinsA gives {"TotalCoinsA":{"int":5}}.
    /// </summary>
    private static string Layout(Dictionary<string, (string Kind, object Value)> save)
    {
        var text = new StringBuilder("{");
        foreach (var (key, (kind, value)) in save)
        {
            // A length of 1 means only the opening brace is there, so the first entry gets no
            // comma.
            if (text.Length > 1) text.Append(',');
            // "R" writes a float so that it parses back to the same value, and the invariant
            // culture keeps the decimal sign a point. Strings go through the serializer for their
            // quotes and escapes.
            string raw = value switch
            {
                float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                string s => JsonSerializer.Serialize(s),
                _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!,
            };
            text.Append(JsonSerializer.Serialize(key)).Append(":{\"").Append(kind).Append("\":").Append(raw).Append('}');
        }
        return text.Append('}').ToString();
    }
}

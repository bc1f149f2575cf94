/*
 * Measures button captions in two menu scenes and in a level for each of two gun types, and fails
 * with a list of those too wide for their button. The single test hands each world in turn to a
 * local function, which adds to a shared count and a shared list of overflows. The assertions wait
 * until both loops are done, so one run reports all the overflows it finds. Widths come from the
 * nested font reader, which parses two TrueType files from disk and gives each character's advance
 * at font size one.
 */
using System.Buffers.Binary;
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Tests.Scenes;
using Fieldscope.Platform;
using Xunit.Abstractions;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>Every button's caption fits on its button at the reference window, measured with the font the game draws with.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LabelFitTests
{
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly Vector2 Reference = new(1280f, 720f);
    private readonly ITestOutputHelper _out;

    public LabelFitTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Every_button_caption_of_the_menus_and_the_level_fits_its_button()
    {
        // Without both fonts there is nothing to measure with, so the test returns early and
        // counts as passed.
        if (!File.Exists(BoldPath) || !File.Exists(RegularPath))
        {
            _out.WriteLine($"{BoldPath} is missing: the captions are not measured here.");
            return;
        }
        var bold = new FontAdvances(File.ReadAllBytes(BoldPath));
        var regular = new FontAdvances(File.ReadAllBytes(RegularPath));
        var overflows = new List<string>();
        int measured = 0;
        void Check(World world, string where)
        {
            foreach (var button in world.FindObjectsOfType<Button>(includeInactive: true))
            {
                var box = button.GetComponent<RectTransform>()!.GetScreenRect(Reference);
                // A page shrunk to nothing waits for its entrance; it is measured where it is built at full size.
                if (box.width < 1f) continue;
                foreach (var label in button.GetComponentsInChildren<Text>(includeInactive: true))
                {
                    if (string.IsNullOrEmpty(label.text) || label.bestFit) continue;
                    var rect = label.GetComponent<RectTransform>()!.GetScreenRect(Reference);
                    var font = label.bold ? bold : regular;
                    // The widest line decides, so a caption is split at its line breaks and each
                    // line is measured from size-one advances and the label's font size.
                    float width = label.text.Split('\n').Max(line => TextLayout.Measure(line, 0, line.Length, label.fontSize, font.AdvanceAtSizeOne));
                    measured++;
                    // The caption's own box, where it lies on the button, must hold its widest line.
                    float room = MathF.Min(box.xMax, rect.xMax) - MathF.Max(box.xMin, rect.xMin);
                    // A button from x 100 to 300 and a caption box from 120 to 340 share 300 - 120
                    // = 180 px, which accepts a line of up to 180.5. Boxes that lie apart give a
                    // negative room, so a caption off its button is reported too.
                    if (width > room + 0.5f)
                        overflows.Add($"{where}: {button.gameObject.name} \"{label.text.Replace('\n', ' ')}\" needs {width:0} px, has {room:0} ({rect} on {box})");
                }
            }
        }

        using (var menus = new MenuWorld())
        {
            foreach (var scene in new[] { MenuScene.SceneName, "Upgrade" })
            {
                menus.Load(scene, 0.5f);
                Check(menus.World, scene);
            }
        }
        foreach (int gunType in new[] { 1, 2 })
        {
            using var level = new HudScene(gunType: gunType);
            Check(level.Tw.World, gunType == 1 ? "sniper level" : "assault level");
        }

        // If no captions were found the overflow list would be empty as well, and the test would
        // pass without having checked anything.
        Assert.True(measured > 40, $"only {measured} captions were measured");
        Assert.True(overflows.Count == 0, string.Join("\n", overflows));
    }

    /// <summary>Horizontal advances of a TrueType font by code point, read from its cmap (format 4) and hmtx tables, at the game's sizing.</summary>
    private sealed class FontAdvances
    {
        /// <summary>
        /// Holds only code points that map to a glyph other than 0; a lookup of any other falls
        /// back to _missing, the advance of glyph 0.
        /// </summary>
        private readonly Dictionary<int, float> _advance = new();
        private readonly float _missing;

        public FontAdvances(byte[] ttf)
        {
            var tables = new Dictionary<string, int>();
            int count = U16(ttf, 4);
            for (int i = 0; i < count; i++)
            {
                // The directory's 16-byte records start at byte 12. Each opens with a four-letter
                // tag and keeps its table's offset from the start of the file at byte 8.
                int entry = 12 + 16 * i;
                tables[System.Text.Encoding.ASCII.GetString(ttf, entry, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(entry + 8));
            }
            // A font loaded at a size is as tall as that from its ascent to its descent, not one em.
            int hhea = tables["hhea"];
            // Both values are signed and the descent is normally negative, so subtracting it adds:
            // 1900 - (-480) = 2380 font units. Without the cast, -480 would read as 65056.
            float height = (short)U16(ttf, hhea + 4) - (short)U16(ttf, hhea + 6);
            int metrics = U16(ttf, hhea + 34);
            int hmtx = tables["hmtx"];
            // Each full hmtx record is four bytes, the advance first. Glyphs past the last record
            // share its advance, hence the clamp to metrics - 1.
            float Advance(int glyph) => U16(ttf, hmtx + 4 * Math.Min(glyph, metrics - 1)) / height;
            _missing = Advance(0);

            int cmap = tables["cmap"];
            int sub = -1;
            for (int i = 0; i < U16(ttf, cmap + 2); i++)
            {
                int rec = cmap + 4 + 8 * i;
                // Platform 3 with encoding 1 is the Windows Unicode BMP map; its offset counts
                // from the start of cmap, not of the file.
                if (U16(ttf, rec) == 3 && U16(ttf, rec + 2) == 1) sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(rec + 4));
            }
            if (sub < 0 || U16(ttf, sub) != 4) throw new InvalidDataException("the font has no Unicode BMP map");
            // The field stores twice the segment count. The parallel arrays that follow take two
            // bytes a segment, and a two-byte pad after the end codes accounts for the extra 2 in
            // starts.
            int segs = U16(ttf, sub + 6) / 2;
            int ends = sub + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            for (int s = 0; s < segs; s++)
            {
                int end = U16(ttf, ends + 2 * s), start = U16(ttf, starts + 2 * s);
                int delta = (short)U16(ttf, deltas + 2 * s), rangeOffset = U16(ttf, offsets + 2 * s);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // A zero range offset maps by delta alone, modulo 65536: code 65 with delta
                    // -29 gives glyph 36. Otherwise the offset counts bytes from its own place in
                    // the offsets array, so the address starts at offsets + 2 * s.
                    int glyph = rangeOffset == 0
                        ? (c + delta) & 0xFFFF
                        : U16(ttf, offsets + 2 * s + rangeOffset + 2 * (c - start));
                    // Glyph 0 means the character is missing and must stay 0, so the delta is
                    // added only to the others.
                    if (rangeOffset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) _advance[c] = Advance(glyph);
                }
            }
        }

        public float AdvanceAtSizeOne(int codepoint) => _advance.TryGetValue(codepoint, out var a) ? a : _missing;

        private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    }
}

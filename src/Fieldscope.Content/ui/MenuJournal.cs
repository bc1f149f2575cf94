/*
 * Lays out a popup with two fixed tables once, then only rewrites their texts and switches their
 * stars. Build makes the opening button and calls BuildPage, which creates the hidden overlay and
 * hands the table cells, the stars, the divider and the empty message to a MenuJournalPage on it.
 * The button switches the overlay on, which runs OnActivate and so Fill; the close button only
 * switches it off. The same objects serve each opening, so Fill has to write or blank every row.
 */
using System.Globalization;
using System.Numerics;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// The hunting journal from the main menu: per species the kills, the longest kill and the share of
/// head shots; per won mission the fastest win, the best accuracy and the stars. It reads the journal
/// each time it opens, so a hunt just finished is on it.
/// </summary>
public static class MenuJournal
{
    public const string ButtonId = "Btn_Journal";
    public const string CloseId = "Btn_JournalClose";
    public const string NoHunts = "No hunts yet: your kills and missions are written here as you play.";
    /// <summary>
    /// Rows are laid out up front, so this is also a cap: species past the twelfth in the journal's
    /// order are not shown.
    /// </summary>
    public const int SpeciesRows = 12;
    public const int MissionRows = 20;

    private const float RowHeight = 25f;
    /// <summary>
    /// Offsets are from the card's top left, with y negative downwards. The twentieth mission row
    /// lies at -140 - 19 * 25 = -615, inside the card's height of 660; more rows or taller ones
    /// soon run off it.
    /// </summary>
    private const float TableTop = -140f;
    /// <summary>
    /// One x for each heading passed to Table, in the same order; the last mission column is also
    /// where the stars begin.
    /// </summary>
    private static readonly float[] SpeciesColumns = { 28f, 190f, 270f, 400f };
    private static readonly float[] MissionColumns = { 548f, 688f, 808f, 938f };

    /// <summary>Builds the button on <paramref name="page"/> and the journal over <paramref name="canvas"/>; returns the journal.</summary>
    public static GameObject Build(GameObject page, GameObject canvas, Action<string> click, Vector2 anchor, Vector2 position)
    {
        var button = UiKit.Button(ButtonId, page, "JOURNAL", anchor, new Vector2(230f, 64f), position, click, primary: false, icon: IconShape.Book);
        var journal = BuildPage(canvas, click);
        button.onClick.AddListener(() => journal.SetActive(true));
        return journal;
    }

    private static GameObject BuildPage(GameObject canvas, Action<string> click)
    {
        var overlay = PopupBuilder.Overlay("JournalPage", canvas);
        var card = UiKit.Panel("Card", overlay, UiKit.Center, new Vector2(1160f, 660f), null, Palette.PanelSolid);
        // The card's 1160 plus 20 on either side; on a canvas 960 wide it is scaled to 960 / 1200
        // = 0.8.
        card.gameObject.AddComponent<MenuFitWidth>().width = 1200f;
        MenuWidgets.TitleGradient(UiKit.Label("Title", card.gameObject, "HUNTING JOURNAL", UiKit.Top, new Vector2(700f, 56f), new Vector2(0f, -22f),
            Palette.HeadingSize + 4f, bold: true, color: Palette.Primary).gameObject);

        // It sits on the overlay because that is the object the buttons switch on and off.
        var filler = overlay.AddComponent<MenuJournalPage>();
        Heading(card.gameObject, "ANIMALS", SpeciesColumns[0]);
        Heading(card.gameObject, "MISSIONS", MissionColumns[0]);
        filler.species = Table(card.gameObject, "Species", SpeciesColumns, new[] { "SPECIES", "KILLS", "BEST DISTANCE", "HEAD SHOTS" }, SpeciesRows, out _);
        filler.missions = Table(card.gameObject, "Mission", MissionColumns, new[] { "MISSION", "BEST TIME", "ACCURACY", "STARS" }, MissionRows, out var starCells);
        filler.stars = starCells;
        var divider = UiKit.Picture("Divider", card.gameObject, SpriteFactory.White(), UiKit.TopLeft, new Vector2(2f, 520f), new Vector2(520f, -100f), Palette.TextMuted.WithAlpha(0.25f));
        divider.raycastTarget = false;
        filler.divider = divider.gameObject;
        filler.empty = UiKit.Label("Text_NoHunts", card.gameObject, NoHunts, UiKit.Center, new Vector2(900f, 40f), new Vector2(0f, 0f), Palette.BodySize,
            color: Palette.TextMuted);
        PopupBuilder.CloseButton(CloseId, card.gameObject, () => overlay.SetActive(false));
        // Hidden only once the filler has its cells, so the first press of the button is a real
        // activation with tables to fill.
        overlay.SetActive(false);
        return overlay;
    }

    private static void Heading(GameObject card, string text, float x)
        => UiKit.Label(text, card, text, UiKit.TopLeft, new Vector2(300f, 34f), new Vector2(x, -78f), Palette.BodySize, bold: true,
            alignment: TextAnchor.MiddleLeft, color: Palette.Secondary);

    /// <summary>
    /// Returns the cells as [row][column] and gives the stars as [row][star]; both start blank
    /// until Fill writes them.
    /// </summary>
    private static Text[][] Table(GameObject card, string name, float[] columns, string[] heads, int rows, out GameObject[][] stars)
    {
        for (int c = 0; c < heads.Length; c++)
            UiKit.Label($"{name}Head{c}", card, heads[c], UiKit.TopLeft, new Vector2(150f, 24f), new Vector2(columns[c], TableTop + 28f),
                Palette.SmallSize - 5f, bold: true, alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
        var cells = new Text[rows][];
        stars = new GameObject[rows][];
        for (int r = 0; r < rows; r++)
        {
            cells[r] = new Text[heads.Length];
            float y = TableTop - r * RowHeight;
            for (int c = 0; c < heads.Length; c++)
                cells[r][c] = UiKit.Label($"{name}{r}_{c}", card, "", UiKit.TopLeft, new Vector2(150f, RowHeight), new Vector2(columns[c], y),
                    Palette.SmallSize - 2f, bold: c == 0, alignment: TextAnchor.MiddleLeft, color: Palette.Text);
            stars[r] = new GameObject[LevelStars.Most];
            for (int s = 0; s < LevelStars.Most; s++)
            {
                // Six less than the row's height, so the 3 taken off y centres the star in its
                // row; neighbours stand 25 apart.
                var star = UiKit.Icon($"{name}{r}_Star{s}", card, IconShape.Star, UiKit.TopLeft, RowHeight - 6f, new Vector2(columns[^1] + s * RowHeight, y - 3f), Palette.Coins);
                star.gameObject.SetActive(false);
                stars[r][s] = star.gameObject;
            }
        }
        return cells;
    }
}

/// <summary>Fills the journal's tables from the journal each time the page opens.</summary>
public sealed class MenuJournalPage : Component
{
    /// <summary>
    /// Empty until BuildPage assigns them, so a Fill before that loops over no rows.
    /// </summary>
    public Text[][] species = Array.Empty<Text[]>();
    public Text[][] missions = Array.Empty<Text[]>();
    public GameObject[][] stars = Array.Empty<GameObject[]>();
    public Text? empty;
    /// <summary>The line between the two tables; an empty journal's one sentence runs across it, so it goes.</summary>
    public GameObject? divider;

    protected override void OnActivate() => Fill();

    internal void Fill()
    {
        var kills = Journal.Species(World);
        for (int r = 0; r < species.Length; r++)
        {
            var entry = r < kills.Count ? kills[r] : null;
            // The texts follow the order of the table's headings. A name such as "wild_boar" shows
            // as "Wild boar"; it must have at least one character, as the first is read by index.
            Set(species[r], entry == null ? null : new[]
            {
                char.ToUpperInvariant(entry.Species[0]) + entry.Species[1..].Replace('_', ' '),
                entry.Kills.ToString(CultureInfo.InvariantCulture),
                Math.Round(entry.BestDistance).ToString(CultureInfo.InvariantCulture) + " m",
                Percent(entry.HeadShotRate),
            });
        }

        // Levels without an entry give null, which OfType drops, so wins close up: with entries
        // for 1, 3 and 4 only, they fill the first three rows in that order.
        var won = Enumerable.Range(1, StaticVariables.mi_TotalLevels).Select(n => Journal.Level(World, n)).OfType<LevelEntry>().ToList();
        for (int r = 0; r < missions.Length; r++)
        {
            var entry = r < won.Count ? won[r] : null;
            Set(missions[r], entry == null ? null : new[]
            {
                "Mission " + entry.Level.ToString(CultureInfo.InvariantCulture),
                HudClock.Format(entry.BestSeconds),
                Percent(entry.BestAccuracy),
                "",
            });
            // Rows without an entry have their stars switched off too, as they may be left on from
            // an earlier opening.
            for (int s = 0; s < stars[r].Length; s++)
            {
                stars[r][s].SetActive(entry != null);
                // Earned stars filled, the rest as outlines, so a row shows how many more there are to win.
                if (entry != null && stars[r][s].GetComponent<Image>() is { } star)
                    star.sprite = SpriteFactory.Icon(s < entry.Stars ? IconShape.Star : IconShape.StarOutline);
            }
        }
        // Judged from the journal's lists, not from the rows; a single kill without a win is
        // enough to bring the divider back.
        bool nothing = kills.Count == 0 && won.Count == 0;
        if (empty != null) empty.gameObject.SetActive(nothing);
        divider?.SetActive(!nothing);
    }

    /// <summary>
    /// Takes a share from 0 to 1: 0.256 gives "26 %". Exact halves go to the even number, so 0.125
    /// gives "12 %".
    /// </summary>
    private static string Percent(float share) => Math.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Null blanks the row; otherwise texts needs at least as many entries as the row has cells.
    /// </summary>
    private static void Set(Text[] row, string[]? texts)
    {
        for (int c = 0; c < row.Length; c++) row[c].text = texts == null ? "" : texts[c];
    }
}

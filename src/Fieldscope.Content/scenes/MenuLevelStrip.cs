using System.Numerics;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The level-selection panel: a strip of twenty mission tiles that scrolls sideways, and the
/// mission details of the chosen tile. The spacing is set by the row positions the level
/// selection scrolls to (-968 with 5 to 10 levels unlocked, -1939 with 11 to 15, -2934 with 16
/// to 20): with this pitch and left margin the newest unlocked tile always lands inside the view.
/// </summary>
public static class MenuLevelStrip
{
    public const float TilePitch = 196f;
    public const float TileWidth = 176f;
    public const float TileHeight = 300f;
    /// <summary>Room before the first tile, so that each scroll position shows its whole group of tiles.</summary>
    public const float LeadingMargin = 200f;
    public const float ViewportWidth = 1200f;
    public const float ViewportHeight = 320f;
    /// <summary>Room kept on either side of the strip when a narrow window shrinks it.</summary>
    public const float StripMargin = 16f;
    /// <summary>One notch of the wheel moves the strip by one tile.</summary>
    public const float WheelStep = TilePitch;

    private const float HeadingTop = 34f;
    private const float HeadingHeight = 70f;
    private const float DetailsWidth = 1010f;
    private const float DetailsHeight = 196f;
    private const float ColumnWidth = 200f;

    public static readonly Color LockedTint = new(0.32f, 0.34f, 0.33f, 1f);
    public static readonly Color SniperPanel = Color.FromHex("#163C38", 0.92f);
    public static readonly Color AssaultPanel = Color.FromHex("#4A3212", 0.92f);

    /// <summary>Where the strip rests while four or fewer levels are open: the first tile a small gap from the view's edge.</summary>
    public const float RestingPosition = -(LeadingMargin - EdgeGap);
    private const float EdgeGap = 24f;

    /// <summary>
    /// The content's rectangle starts at the resting position's edge rather than at its origin, so a
    /// drag stops with the first tile a small gap from the edge instead of showing the empty margin;
    /// it is long enough that the last scroll position still fills the view.
    /// </summary>
    public static float ContentWidth(int levels)
        => MathF.Max(TileLeft(levels) + TileWidth + EdgeGap, 2934f + ViewportWidth) + RestingPosition;

    /// <summary>The tile's left edge in the strip's content, for level <paramref name="number"/> (1-based).</summary>
    public static float TileLeft(int number) => LeadingMargin + (number - 1) * TilePitch;

    public static GameObject Build(GameObject canvas, MenuHandler menu, MenuTables tables, Action<string> click)
    {
        var panel = UiKit.Fill("mg_LvlSel", canvas).gameObject;
        var scrim = panel.AddComponent<Image>();
        scrim.color = new Color(0.03f, 0.06f, 0.045f, 0.9f);
        var handler = panel.AddComponent<LevelSelectionHandler>();

        MenuWidgets.Title("Heading", panel, "SELECT MISSION", UiKit.Top, new Vector2(700f, HeadingHeight), new Vector2(0f, -HeadingTop), Palette.TitleSize);
        MenuWidgets.IconButton("Btn_LSBack", panel, IconShape.Back, UiKit.TopLeft, 72f, new Vector2(32f, -32f), click);
        MenuWidgets.CoinCounter(panel, UiKit.TopRight, new Vector2(-32f, -36f));

        var viewport = UiKit.Node("LevelStrip", panel, UiKit.Center, new Vector2(ViewportWidth, ViewportHeight), new Vector2(0f, 70f));
        var catcher = viewport.gameObject.AddComponent<Image>();
        catcher.color = Color.clear; // clear but hit, so a drag between tiles still scrolls
        viewport.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.scrollSensitivity = WheelStep;

        float width = ContentWidth(tables.Levels.Count);
        var content = UiKit.Node("Content", viewport.gameObject, UiKit.Left, new Vector2(width, ViewportHeight), new Vector2(RestingPosition, 0f),
            new Vector2(RestingPosition / width, 0.5f));
        scroll.content = content;
        scroll.viewport = viewport;

        var details = BuildDetailsPanel(panel, tables, out var texts);
        var hint = UiKit.Label("Hint", panel, "Drag the strip or turn the wheel to see every mission", UiKit.Bottom, new Vector2(700f, 30f), new Vector2(0f, 242f),
            Palette.SmallSize, color: Palette.TextMuted);
        var layout = panel.AddComponent<MenuStripLayout>();
        layout.stripWidth = ViewportWidth + 2f * StripMargin;
        layout.headingFoot = HeadingTop + HeadingHeight;
        (layout.strip, layout.stripAt) = (viewport, viewport.anchoredPosition);
        (layout.hint, layout.hintAt) = (hint.GetComponent<RectTransform>(), hint.GetComponent<RectTransform>()!.anchoredPosition);
        (layout.details, layout.detailsAt) = (details.GetComponent<RectTransform>(), details.GetComponent<RectTransform>()!.anchoredPosition);

        handler._scrRect = scroll;
        handler._content = content.transform;
        handler._contentRect = content;
        handler.mg_LevelObj = content.gameObject;
        foreach (var level in tables.Levels)
        {
            var tile = BuildTile(content.gameObject, level, handler, details, texts);
            handler.mlist_sprUL.Add(MenuArt.LevelPicture(level));
            handler.mlist_sprL.Add(MenuArt.LevelPicture(level));
            handler._gBtnSel.Add(tile.SelectButton);
            menu.animators.Add(tile.Highlight);
        }
        panel.AddComponent<MenuPagesUnder>().menu = menu;
        panel.SetActive(false);
        return panel;
    }

    private sealed record Tile(GameObject SelectButton, Animator Highlight);

    private sealed record DetailTexts(Text LevelNum, Text FireRate, Text Difficulty, Text Rewards);

    private static Tile BuildTile(GameObject content, MenuLevel level, LevelSelectionHandler handler, GameObject details, DetailTexts texts)
    {
        int n = level.Number;
        // Tiles are placed from the content's origin (its local x is the scroll position), which lies a
        // margin before the rectangle's left edge.
        var root = UiKit.Node($"Level_{n}", content, UiKit.Left, new Vector2(TileWidth, TileHeight), new Vector2(TileLeft(n) + RestingPosition, 0f), UiKit.Left);
        var frame = root.gameObject.AddComponent<Image>();
        frame.sprite = MenuArt.TileFrame(unlocked: false);
        frame.type = ImageType.Sliced;
        var tileButton = root.gameObject.AddComponent<Button>();

        // Children 0, 1 and 2 are what the level selection reads: the picture, the number label and the lock.
        var picture = UiKit.Picture("LevelImage", root.gameObject, MenuArt.LevelPicture(level), UiKit.Top,
            new Vector2(TileWidth - 16f, 124f), new Vector2(0f, -8f), LockedTint);
        picture.preserveAspect = false;
        UiKit.Label("LevelNum", root.gameObject, $"MISSION {n}", UiKit.Top, new Vector2(TileWidth - 12f, 30f), new Vector2(0f, -136f), Palette.SmallSize - 2f, bold: true,
            color: Palette.TextMuted);
        UiKit.Icon("Lock", root.gameObject, IconShape.Lock, UiKit.Top, 58f, new Vector2(0f, -41f), Palette.Text);

        var glow = UiKit.Fill("Highlight", root.gameObject, inset: -6f).gameObject;
        var ring = glow.AddComponent<Image>();
        ring.sprite = MenuArt.TileRing();
        ring.type = ImageType.Sliced;
        ring.color = Palette.Primary;
        ring.raycastTarget = false;
        ring.enabled = false;
        var highlight = glow.AddComponent<Animator>();
        highlight.enabled = false;
        var pulse = glow.AddComponent<MenuTileGlow>();
        pulse.animator = highlight;
        pulse.ring = ring;

        var detailsOfTile = glow.AddComponent<LevelDetails>();
        detailsOfTile.mi_LevelNum = n;
        detailsOfTile.spr_Locked = MenuArt.TileFrame(unlocked: false);
        detailsOfTile.spr_Unlocked = MenuArt.TileFrame(unlocked: true);
        detailsOfTile.mg_MissionPanel = details;
        detailsOfTile.Text_LevelNum = texts.LevelNum;
        detailsOfTile.Text_ReqFireRate = texts.FireRate;
        detailsOfTile.Text_Difficulty = texts.Difficulty;
        detailsOfTile.Text_Rewards = texts.Rewards;
        detailsOfTile.mi_FireRate = level.FireRate;
        detailsOfTile.mi_Rewards = level.Reward;
        detailsOfTile.ms_Difficulty = level.Difficulty;
        detailsOfTile.clr_Sniper = SniperPanel;
        detailsOfTile.clr_Assault = AssaultPanel;
        tileButton.onClick.AddListener(detailsOfTile.SelectLevel);

        var title = UiKit.Label("Title", root.gameObject, level.Title, UiKit.Top, new Vector2(TileWidth - 14f, 28f), new Vector2(0f, -166f), 19f, bold: true,
            color: Palette.Text);
        title.bestFit = true;
        title.minFontSize = 14f;
        UiKit.Label("Kind", root.gameObject, $"{(level.Sniper ? "SNIPER" : "ASSAULT")} · {level.Environment.ToUpperInvariant()}", UiKit.Top,
            new Vector2(TileWidth - 12f, 24f), new Vector2(0f, -194f), 15f, color: level.Sniper ? Palette.Secondary : Palette.Primary);

        var select = UiKit.Button($"Btn_Select_{n}", root.gameObject, "PLAY", UiKit.Bottom, new Vector2(TileWidth - 32f, 64f), new Vector2(0f, 16f),
            _ => handler.Select_Level(n), primary: true);
        select.gameObject.SetActive(false);
        var hint = UiKit.Label("LockedHint", root.gameObject, n == 1 ? "LOCKED" : $"WIN MISSION {n - 1}\nTO UNLOCK", UiKit.Bottom,
            new Vector2(TileWidth - 20f, 64f), new Vector2(0f, 16f), 15f, bold: true, color: Palette.TextMuted);
        var hinting = hint.gameObject.AddComponent<MenuLockedHint>();
        hinting.playButton = select.gameObject;
        hinting.label = hint;
        BuildStars(root.gameObject, Journal.StarsOf(root.gameObject.World, n));
        return new Tile(select.gameObject, highlight);
    }

    /// <summary>The stars a won level has earned, on a dark band across the foot of its picture; a level never won shows none.</summary>
    private static void BuildStars(GameObject tile, int stars)
    {
        if (stars <= 0) return;
        const float size = 22f;
        var band = UiKit.Panel("Stars", tile, UiKit.Top, new Vector2(3f * size + 28f, size + 8f), new Vector2(0f, -100f), Color.FromHex("#0E1A14", 0.78f));
        band.raycastTarget = false;
        for (int i = 0; i < LevelStars.Most; i++)
        {
            var shape = i < stars ? IconShape.Star : IconShape.StarOutline;
            UiKit.Icon($"Star{i}", band.gameObject, shape, UiKit.Center, size, new Vector2((i - 1) * (size + 4f), 0f), Palette.Coins);
        }
    }

    private static GameObject BuildDetailsPanel(GameObject panel, MenuTables tables, out DetailTexts texts)
    {
        var card = UiKit.Panel("MissionPanel", panel, UiKit.Bottom, new Vector2(DetailsWidth, DetailsHeight), new Vector2(0f, 36f), Color.white);
        card.raycastTarget = false;
        card.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var go = card.gameObject;
        var number = UiKit.Label("Text_LevelNum", go, "", UiKit.Left, new Vector2(290f, 50f), new Vector2(36f, 52f), 38f, bold: true, alignment: TextAnchor.MiddleLeft);
        var caption = go.AddComponent<MenuMissionCaption>();
        caption.levels = tables.Levels;
        caption.title = UiKit.Label("MissionTitle", go, "", UiKit.Left, new Vector2(290f, 36f), new Vector2(36f, 12f), Palette.BodySize + 2f, bold: true,
            alignment: TextAnchor.MiddleLeft, color: Palette.Primary);
        caption.label = UiKit.Label("Caption", go, "", UiKit.Left, new Vector2(290f, 28f), new Vector2(36f, -22f),
            Palette.SmallSize - 2f, alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
        caption.timeLimit = UiKit.Label("TimeLimit", go, "", UiKit.Left, new Vector2(290f, 28f), new Vector2(36f, -52f),
            Palette.SmallSize - 2f, bold: true, alignment: TextAnchor.MiddleLeft, color: Palette.Text);

        // Each figure says what it means under it.
        Text Column(string heading, float x, string meaning, out Text note)
        {
            UiKit.Label(heading, go, heading, UiKit.Left, new Vector2(ColumnWidth, 28f), new Vector2(x, 62f), Palette.SmallSize - 2f, bold: true, color: Palette.TextMuted);
            var value = UiKit.Label("Value", go, "", UiKit.Left, new Vector2(ColumnWidth, 46f), new Vector2(x, 26f), Palette.HeadingSize, bold: true);
            note = UiKit.Label("Meaning", go, meaning, UiKit.Left, new Vector2(ColumnWidth, 44f), new Vector2(x, -16f), 15f, color: Palette.TextMuted);
            return value;
        }
        var difficulty = Column("DIFFICULTY", 350f, "how hard the animals make it", out _);
        var fireRate = Column("FIRE RATE", 570f, "the gun fire rate it calls for: compare on the gun screen", out _);
        var rewards = Column("REWARD", 790f, "the finale is 100 %", out _);
        caption.coins = UiKit.Label("Coins", go, "", UiKit.Left, new Vector2(ColumnWidth + 20f, 30f), new Vector2(780f, -56f), Palette.SmallSize - 2f, bold: true,
            color: Palette.Coins);
        // Four-figure rewards would wrap onto the panel's edge: the line shrinks a little instead.
        caption.coins.bestFit = true;
        caption.coins.minFontSize = 14f;
        difficulty.gameObject.name = "Text_Difficulty";
        fireRate.gameObject.name = "Text_ReqFireRate";
        rewards.gameObject.name = "Text_Rewards";
        texts = new DetailTexts(number, fireRate, difficulty, rewards);
        return go;
    }
}

/// <summary>
/// Hides the menu's pages while the level strip is open over them: the strip's dim backdrop lets the
/// scenery through, and the title, PLAY and small print of the page under it would show through too.
/// The pages come back when the strip closes.
/// </summary>
public sealed class MenuPagesUnder : Component
{
    public MenuHandler? menu { get; set; }

    protected override void OnActivate() => SetPagesShown(false);

    protected override void OnDeactivate() => SetPagesShown(true);

    private void SetPagesShown(bool shown)
    {
        if (menu == null) return;
        foreach (var page in menu.mg_UIObjs)
        {
            if (page == null || page.IsDestroyed) continue;
            var group = page.GetComponent<CanvasGroup>() ?? page.AddComponent<CanvasGroup>();
            group.alpha = shown ? 1f : 0f;
            group.blocksRaycasts = shown;
        }
    }
}

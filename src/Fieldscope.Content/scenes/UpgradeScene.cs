using System.Globalization;
using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The gun screen "Upgrade": the gun on show turning on a lit stand, and for each kind (sniper,
/// assault) a page with the gun's name, its four stats as figures and bars, and the buy, play,
/// video-unlock and browse buttons; the recommendation banner and the coins above both.
/// </summary>
public sealed class UpgradeScene : SceneDefinition
{
    public const string SceneName = SceneNames.Upgrade;
    private const float CardWidth = 470f;
    private const float CardHeight = 590f;
    private static readonly Vector2 CardPosition = new(-32f, -44f);

    // The browse arrows: the previous one this far in from the left edge, the next one this far left of the card.
    private const float ArrowSize = 72f;
    private const float ArrowInset = 40f;
    private const float NextArrowGap = 48f;
    // The gun's number under the stand: its bottom edge this far above the window's, and its height.
    private const float CounterHeightAboveBottom = 40f;
    private const float CounterHeight = 36f;
    /// <summary>Kept between the turning gun and the arrows.</summary>
    private const float RoomGap = 12f;

    private readonly MenuTables _tables;
    private readonly List<(GameObject Model, float Sweep)> _sweeps = new();
    private float _longestSweep;

    public UpgradeScene(MenuTables tables) => _tables = tables;

    public override string Name => SceneName;

    public override object? Prepare(Action<float> reportProgress)
    {
        MenuArt.Chevron(true);
        MenuArt.Chevron(false);
        reportProgress(1f);
        return null;
    }

    public override void Build(World world, object? prepared)
    {
        // The loading screen after this one shows the skyline of the level's land; painting it takes a
        // good half second, so it is painted off the main thread while the player looks at the guns,
        // rather than as a pause after PLAY.
        if (StaticVariables.SceneOfLevel(StaticVariables.mi_CurrentLevel) is { } land) _ = Task.Run(() => MenuArt.Silhouette(land));
        var turntable = UpgradeStand.Build(world, out var framing);
        _sweeps.Clear();
        _longestSweep = 0f;

        var go = new GameObject(world, "UpgradeManager");
        // The manager shows its first gun when it is created, so it is filled in before the build ends.
        var manager = go.AddComponent<UpgradeManager>();
        Action<string> click = id => manager.OnBtnClick(id);

        manager.mg_SniperGuns = Models(turntable, sniper: true, _tables.Snipers.Count);
        manager.mg_AssaultGuns = Models(turntable, sniper: false, _tables.Assaults.Count);
        manager.ms_SniperGunNames = _tables.Snipers.Select(g => (string?)g.Name).ToArray();
        manager.mf_SniperAccuracy = _tables.Snipers.Select(g => g.Accuracy).ToArray();
        manager.mf_SniperFireRate = _tables.Snipers.Select(g => g.FireRate).ToArray();
        manager.mf_SniperReloadTime = _tables.Snipers.Select(g => g.ReloadTime).ToArray();
        manager.mf_SniperMagazine = _tables.Snipers.Select(g => (float)g.Magazine).ToArray();
        manager.mi_SniperCost = _tables.Snipers.Select(g => g.Price).ToArray();
        manager.ms_AssaultGunNames = _tables.Assaults.Select(g => (string?)g.Name).ToArray();
        manager.mf_AssaultAccuracy = _tables.Assaults.Select(g => g.Accuracy).ToArray();
        manager.mf_AssaultFireRate = _tables.Assaults.Select(g => g.FireRate).ToArray();
        manager.mf_AssaultReloadTime = _tables.Assaults.Select(g => g.ReloadTime).ToArray();
        manager.mf_AssaultMagazine = _tables.Assaults.Select(g => (float)g.Magazine).ToArray();
        manager.mi_AssaultCost = _tables.Assaults.Select(g => g.Price).ToArray();

        var canvas = UiKit.Canvas(world, "UpgradeCanvas");
        framing.canvas = canvas.GetComponent<Canvas>();
        framing.roomLeft = ArrowInset + ArrowSize + RoomGap;
        framing.roomRight = CardWidth + NextArrowGap + ArrowSize + RoomGap;
        framing.roomBelow = CounterHeightAboveBottom + CounterHeight + RoomGap;
        framing.displays.AddRange(_sweeps);
        // Framed from the first frame for the gun the manager is about to pop in, so the stand does not jump then.
        var first = StaticVariables.mi_Guntype == 1 ? manager.mg_SniperGuns : manager.mg_AssaultGuns;
        int shown = manager.mi_GunID - 1;
        framing.sweepRadius = shown >= 0 && shown < first.Length && _sweeps.FindIndex(d => d.Model == first[shown]) is int at and >= 0
            ? _sweeps[at].Sweep : _longestSweep;
        var sniperPage = BuildPage(canvas, manager, sniper: true, click);
        var assaultPage = BuildPage(canvas, manager, sniper: false, click);
        manager.mg_UIObjs = new GameObject?[] { sniperPage, assaultPage };

        MenuWidgets.IconButton("Btn_Back", canvas, IconShape.Back, UiKit.TopLeft, 72f, new Vector2(32f, -32f), click);
        MenuWidgets.CoinCounter(canvas, UiKit.TopRight, new Vector2(-32f, -36f));
        BuildWarning(canvas, manager);
        MenuWidgets.AddPressEffects(canvas);
    }

    private GameObject?[] Models(Transform turntable, bool sniper, int count)
    {
        var models = new GameObject?[count];
        for (int i = 0; i < count; i++)
        {
            var style = RifleStyles.Get(sniper ? RifleKind.Sniper : RifleKind.Assault, i);
            var model = UpgradeStand.DisplayRifle($"{(sniper ? "Sniper" : "Assault")}Gun_{i + 1}", style, turntable);
            // Measured at full size, before the pop-in scale hides it.
            float sweep = UpgradeStand.SweepRadius(model);
            _sweeps.Add((model, sweep));
            _longestSweep = MathF.Max(_longestSweep, sweep);
            model.transform.localScale = Vector3.Zero;
            model.SetActive(false);
            models[i] = model;
        }
        return models;
    }

    private static GameObject BuildPage(GameObject canvas, UpgradeManager manager, bool sniper, Action<string> click)
    {
        var page = MenuWidgets.Page(sniper ? "SniperPage" : "AssaultPage", canvas, shown: false);
        MenuWidgets.Title("Heading", page, sniper ? "SNIPER RIFLES" : "ASSAULT RIFLES", UiKit.Top, new Vector2(700f, 70f), new Vector2(0f, -34f), Palette.TitleSize);

        // Browsing sits on either side of the stand, left of the card.
        var prev = UiKit.Button("Btn_PrevUpgrade", page, "", UiKit.Left, new Vector2(ArrowSize, ArrowSize), new Vector2(ArrowInset, -40f), click, primary: false);
        UiKit.Picture("Arrow", prev.gameObject, MenuArt.Chevron(false), UiKit.Center, new Vector2(40f, 40f)).raycastTarget = false;
        // Kept just left of the card, so that on a narrower window it never slides under it.
        var next = UiKit.Button("Btn_NextUpgrade", page, "", UiKit.Right, new Vector2(ArrowSize, ArrowSize), new Vector2(-CardWidth - NextArrowGap, -40f), click, primary: false);
        UiKit.Picture("Arrow", next.gameObject, MenuArt.Chevron(true), UiKit.Center, new Vector2(40f, 40f)).raycastTarget = false;
        var counter = UiKit.Label("GunNumber", page, "", UiKit.Bottom, new Vector2(300f, CounterHeight), new Vector2(-250f, CounterHeightAboveBottom), Palette.BodySize, bold: true, color: Palette.TextMuted);
        var numbering = page.AddComponent<UpgradeGunNumber>();
        numbering.label = counter;
        numbering.manager = manager;
        numbering.sniper = sniper;

        var card = UiKit.Panel("Card", page, UiKit.Right, new Vector2(CardWidth, CardHeight), CardPosition);
        var c = card.gameObject;
        var name = UiKit.Label(sniper ? "Text_SniperGunName" : "Text_AssaultGunName", c, "", UiKit.Top, new Vector2(CardWidth - 48f, 56f), new Vector2(0f, -24f),
            40f, bold: true, alignment: TextAnchor.MiddleLeft);
        name.bestFit = true;

        Text Stat(string caption, string id, float y, out Image bar)
        {
            UiKit.Label(caption, c, caption, UiKit.Top, new Vector2(CardWidth - 48f, 30f), new Vector2(0f, y), Palette.SmallSize, bold: true,
                alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
            var value = UiKit.Label(id, c, "", UiKit.Top, new Vector2(CardWidth - 48f, 30f), new Vector2(0f, y), Palette.BodySize, bold: true,
                alignment: TextAnchor.MiddleRight);
            bar = UiKit.Bar(caption + "Bar", c, UiKit.Top, new Vector2(CardWidth - 48f, 16f), new Vector2(0f, y - 36f), Palette.Secondary);
            MenuWidgets.BarGradient(bar, Palette.Secondary);
            return value;
        }
        string kind = sniper ? "Sniper" : "Assault";
        var accuracy = Stat("ACCURACY", $"Text_{kind}Accuracy", -140f, out var accuracyBar);
        var fireRate = Stat("FIRE RATE", $"Text_{kind}FireRate", -196f, out var fireRateBar);
        // The bar shows how quick the reload is (longer is quicker); the figure is the time it takes.
        var reload = Stat("RELOAD SPEED", $"Text_{kind}ReloadTime", -252f, out var reloadBar);
        var magazine = Stat("MAGAZINE", $"Text_{kind}Magazine", -308f, out var magazineBar);

        var buy = UiKit.Button("Btn_Buy", c, "", UiKit.Bottom, new Vector2(CardWidth - 48f, 80f), new Vector2(0f, 100f), click, primary: true);
        var coin = UiKit.Icon("Coin", buy.gameObject, IconShape.Coin, UiKit.Left, 44f, new Vector2(28f, 0f), Palette.TextDark);
        var buyCaption = UiKit.Label("Caption", buy.gameObject, "BUY", UiKit.Left, new Vector2(120f, 60f), new Vector2(88f, 0f), Palette.HeadingSize, bold: true,
            alignment: TextAnchor.MiddleLeft, color: Palette.TextDark);
        var cost = UiKit.Label(sniper ? "Text_SniperCost" : "Text_AssaultCost", buy.gameObject, "", UiKit.Right, new Vector2(200f, 60f), new Vector2(-28f, 0f),
            Palette.HeadingSize, bold: true, alignment: TextAnchor.MiddleRight, color: Palette.TextDark);
        // Where PLAY stood, the reason it is gone; under BUY, what is missing when the coins fall short.
        var why = UiKit.Label("PlayHint", c, UpgradeBuyHint.WhyNoPlay, UiKit.Bottom, new Vector2(CardWidth - 48f, 30f), new Vector2(0f, 190f),
            Palette.SmallSize, bold: true, color: Palette.TextMuted);
        var short_ = UiKit.Label("NeedCoins", c, "", UiKit.Bottom, new Vector2(CardWidth - 48f, 40f), new Vector2(0f, 44f),
            Palette.BodySize, bold: true, color: Palette.Coins);
        var select = UiKit.Button("Btn_Play", c, "PLAY", UiKit.Bottom, new Vector2(CardWidth - 48f, 80f), new Vector2(0f, 100f), click, primary: true, icon: IconShape.Play);
        var video = UiKit.Button("Btn_Youtube", c, "GET GUN 2 FREE", UiKit.Bottom, new Vector2(CardWidth - 48f, 64f), new Vector2(0f, 24f), click,
            primary: false, icon: IconShape.Play);
        var hint = c.AddComponent<UpgradeBuyHint>();
        hint.manager = manager;
        hint.buy = buy.GetComponent<Image>();
        hint.buyParts = new Graphic[] { coin, buyCaption, cost };
        hint.whyNoPlay = why;
        hint.needCoins = short_;
        hint.video = video.gameObject;

        if (sniper)
        {
            var badge = UiKit.Panel("XRay", c, UiKit.Top, new Vector2(190f, 44f), new Vector2(-116f, -84f), Color.FromHex("#9FD8FF", 0.2f));
            badge.raycastTarget = false;
            UiKit.Icon("Eye", badge.gameObject, IconShape.Eye, UiKit.Left, 30f, new Vector2(12f, 0f), Color.FromHex("#9FD8FF"));
            UiKit.Label("Caption", badge.gameObject, "X-RAY SCOPE", UiKit.Left, new Vector2(140f, 40f), new Vector2(48f, 0f), Palette.SmallSize * 0.9f,
                bold: true, alignment: TextAnchor.MiddleLeft, color: Color.FromHex("#9FD8FF"));
            badge.gameObject.SetActive(false);
            manager.mg_XRay = badge.gameObject;
            manager.Text_SniperGunName = name;
            manager.Text_SniperAccuracy = accuracy; manager.im_SniperAccuracy = accuracyBar;
            manager.Text_SniperFireRate = fireRate; manager.im_SniperFireRate = fireRateBar;
            manager.Text_SniperReloadTime = reload; manager.im_SniperReloadTime = reloadBar;
            manager.Text_SniperMagazine = magazine; manager.im_SniperMagazine = magazineBar;
            manager.mg_BtnBuy_S = buy.gameObject; manager.Text_SniperCost = cost;
            manager.mg_BtnSelect_S = select.gameObject;
            manager.mg_BtnYoutube_S = video.gameObject;
            manager.mg_BtnNextS = next.gameObject; manager.mg_BtnPrevS = prev.gameObject;
        }
        else
        {
            manager.Text_AssaultGunName = name;
            manager.Text_AssaultAccuracy = accuracy; manager.im_AssaultAccuracy = accuracyBar;
            manager.Text_AssaultFireRate = fireRate; manager.im_AssaultFireRate = fireRateBar;
            manager.Text_AssaultReloadTime = reload; manager.im_AssaultReloadTime = reloadBar;
            manager.Text_AssaultMagazine = magazine; manager.im_AssaultMagazine = magazineBar;
            manager.mg_BtnBuy_A = buy.gameObject; manager.Text_AssaultCost = cost;
            manager.mg_BtnSelect_A = select.gameObject;
            manager.mg_BtnYoutube_A = video.gameObject;
            manager.mg_BtnNextA = next.gameObject; manager.mg_BtnPrevA = prev.gameObject;
        }
        return page;
    }

    private static void BuildWarning(GameObject canvas, UpgradeManager manager)
    {
        var panel = UiKit.Panel("mg_WarnPanel", canvas, UiKit.Top, new Vector2(560f, 64f), new Vector2(-230f, -116f), Color.FromHex("#D9534F", 0.92f));
        panel.raycastTarget = false;
        UiKit.Icon("Mark", panel.gameObject, IconShape.Star, UiKit.Left, 36f, new Vector2(18f, 0f), Palette.Text);
        var text = UiKit.Label("Text_Warnmsg", panel.gameObject, "", UiKit.Left, new Vector2(480f, 56f), new Vector2(66f, 0f), Palette.BodySize, bold: true,
            alignment: TextAnchor.MiddleLeft);
        text.bestFit = true;
        panel.gameObject.SetActive(false);
        manager.mg_WarnPanel = panel.gameObject;
        manager.Text_Warnmsg = text;
    }
}

/// <summary>Shows which gun of how many is on show ("3 / 10") under the stand.</summary>
public sealed class UpgradeGunNumber : Component
{
    private int _shown = -1;

    public Text? label { get; set; }
    public UpgradeManager? manager { get; set; }
    public bool sniper { get; set; }

    protected override void OnFrame()
    {
        if (label == null || manager == null || manager.mi_GunID == _shown) return;
        _shown = manager.mi_GunID;
        int count = sniper ? manager.mg_SniperGuns.Length : manager.mg_AssaultGuns.Length;
        label.text = string.Create(CultureInfo.InvariantCulture, $"{_shown} / {count}");
    }
}

/// <summary>
/// Says why a gun on show cannot be played and what buying it takes: in PLAY's place a line that
/// the gun must be bought (or an owned one chosen), and while the coins fall short a muted BUY
/// with "Need N more coins" beneath it. Follows the coins every frame, so a reward paid elsewhere
/// lights BUY up at once.
/// </summary>
public sealed class UpgradeBuyHint : Component
{
    public const string WhyNoPlay = "Buy this gun or choose one you own";
    public static readonly Color DisabledFace = Color.FromHex("#5C625E");
    public static readonly Color DisabledText = Color.FromHex("#2A2E2C");

    public UpgradeManager? manager { get; set; }
    public Image? buy { get; set; }
    public Graphic[] buyParts { get; set; } = Array.Empty<Graphic>();
    public Text? whyNoPlay { get; set; }
    public Text? needCoins { get; set; }
    /// <summary>The video unlock shares the line under BUY; while it shows, it is the way on.</summary>
    public GameObject? video { get; set; }

    private int _shownShortfall = -1;

    /// <summary>Coins still missing for the gun on show; 0 when it is owned or affordable.</summary>
    internal int Shortfall => manager == null || manager.OwnsGunOnShow ? 0 : Math.Max(0, manager.CostOfGunOnShow - StaticVariables.mi_TotalCoins);

    protected override void OnFrame()
    {
        if (manager == null) return;
        bool owned = manager.OwnsGunOnShow;
        whyNoPlay?.gameObject.SetActive(!owned);
        int shortfall = Shortfall;
        bool videoShown = video != null && video.activeSelf;
        needCoins?.gameObject.SetActive(shortfall > 0 && !videoShown);
        if (shortfall == _shownShortfall) return;
        _shownShortfall = shortfall;
        if (needCoins != null) needCoins.text = string.Create(CultureInfo.InvariantCulture, $"Need {shortfall} more coins");
        if (buy != null) buy.color = shortfall > 0 ? DisabledFace : Palette.Primary;
        foreach (var part in buyParts) part.color = shortfall > 0 ? DisabledText : Palette.TextDark;
    }
}

/*
 * Opens the Upgrade scene in a menu world and checks what a player would see there: bar lengths,
 * buy hints and where the gun falls on screen. Open sets the window size and the static level and
 * gun type before the load, then hands back the live UpgradeManager. The tests drive that manager
 * by selecting guns or sending button names, let frames run, and look widgets up by name. The
 * framing tests instead project points around the stand through the camera and compare them with
 * the arrows' screen rectangles.
 */
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>The gun screen as a player reads it: bars that compare guns, why PLAY is gone, what buying takes, the gun framed on its stand.</summary>
[Collection("game statics")]
public sealed class GunScreenSceneTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The size and both statics must be in place before Load, because the scene is built from then
    /// on and half a minute of setup cannot be repeated afterwards. The gun type follows from the
    /// level, so a test picks the kind of gun by picking the level.
    /// </summary>
    private UpgradeManager Open(int level, Vector2? size = null)
    {
        if (size is { } s) _w.Resize(s);
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        _w.Load("Upgrade", 1f);
        return UpgradeManager._instance!;
    }

    /// <summary>The widget of that name on the page on show (the other kind's page is there too, scaled to nothing).</summary>
    private GameObject? Shown(string name)
        => _w.World.Objects.FirstOrDefault(o => o.name == name && o.activeInHierarchy && OnShownPage(o));

    /// <summary>
    /// Fails with the widget's name, where using the null from Shown would only give a null
    /// reference.
    /// </summary>
    private GameObject Named(string name) => Shown(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not on show");

    /// <summary>
    /// Walks from the object up to the root, because activeInHierarchy stays true for a page that
    /// is merely scaled to zero. Only an exact zero on all three axes hides, so a page part way
    /// through a scale change still counts as shown.
    /// </summary>
    private static bool OnShownPage(GameObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.localScale == Vector3.Zero) return false;
        return true;
    }

    [Fact]
    public void Every_assault_gun_s_bars_compare_it_with_the_best_of_the_kind_and_a_longer_bar_is_always_better()
    {
        var guns = MenuTables.Load().Assaults;
        var screen = Open(2);
        var magazine = new List<float>();
        var reload = new List<float>();
        // Guns are numbered from 1 while the table and the two lists count from 0, so gun 1's
        // readings land at index 0.
        for (int gun = 1; gun <= guns.Count; gun++)
        {
            screen.SelectGun(gun);
            // Lets frames pass after the selection, so that the bars are read once the screen has
            // had time to follow it.
            _w.Tw.Run(0.3f);
            magazine.Add(screen.im_AssaultMagazine!.fillAmount);
            reload.Add(screen.im_AssaultReloadTime!.fillAmount);
        }
        // Goes through each ordered pair, so both directions of a difference are covered, and guns
        // with equal figures ask nothing of each other. Reload runs the other way from magazine:
        // the smaller time must give the longer bar.
        for (int a = 0; a < guns.Count; a++)
        for (int b = 0; b < guns.Count; b++)
        {
            if (guns[a].Magazine > guns[b].Magazine) Assert.True(magazine[a] > magazine[b], $"gun {a + 1} holds more than gun {b + 1} but shows no longer a bar");
            if (guns[a].ReloadTime < guns[b].ReloadTime) Assert.True(reload[a] > reload[b], $"gun {a + 1} reloads quicker than gun {b + 1} but shows no longer a bar");
        }
        // The best gun must fill its bar completely, which a correct ordering alone would not
        // prove.
        Assert.Equal(1f, magazine.Max());
        Assert.Equal(1f, reload.Max());
    }

    [Fact]
    public void An_unowned_gun_says_why_play_is_gone_and_buy_looks_off_with_what_is_missing_until_the_coins_suffice()
    {
        // Index 1 is gun 2, the one reached by a single press of the next arrow. Starting 300
        // coins under its price makes the expected hint exactly "Need 300 more coins".
        var price = MenuTables.Load().Assaults[1].Price;
        StaticVariables.mi_TotalCoins = price - 300;
        var screen = Open(2);
        Assert.NotNull(Shown("Btn_Play"));
        Assert.Null(Shown("PlayHint"));

        screen.OnBtnClick("Btn_NextUpgrade");
        _w.Tw.Run(0.4f);
        Assert.Null(Shown("Btn_Play"));
        Assert.Equal(UpgradeBuyHint.WhyNoPlay, Named("PlayHint").GetComponent<Text>()!.text);
        Assert.Equal("Need 300 more coins", Named("NeedCoins").GetComponent<Text>()!.text);
        Assert.Equal(UpgradeBuyHint.DisabledFace, Named("Btn_Buy").GetComponent<Image>()!.color);

        // A reward paid elsewhere lights BUY up at once.
        StaticVariables.mi_TotalCoins = price;
        _w.Tw.Step();
        Assert.Null(Shown("NeedCoins"));
        Assert.NotEqual(UpgradeBuyHint.DisabledFace, Named("Btn_Buy").GetComponent<Image>()!.color);

        // The coins equal the price exactly here, so the purchase also covers the boundary where
        // nothing is left over.
        screen.OnBtnClick("Btn_Buy");
        _w.Tw.Step();
        Assert.NotNull(Shown("Btn_Play"));
        Assert.Null(Shown("PlayHint"));
    }

    [Theory]
    [InlineData(1280f, 720f, 1)]
    [InlineData(1024f, 768f, 1)]
    [InlineData(1280f, 720f, 2)]
    [InlineData(1024f, 768f, 2)]
    public void The_turning_gun_s_whole_sweep_stays_between_the_browse_arrows(float width, float height, int gunType)
    {
        var size = new Vector2(width, height);
        Open(gunType == 1 ? 1 : 2, size);
        var camera = Camera.main!;
        var framing = camera.GetComponent<UpgradeFraming>()!;
        // Both kinds' pages hold an arrow of this name, so the parent's scale picks the one on the
        // page in use.
        var prev = _w.ScreenRectOf(_w.World.Objects.First(o => o.name == "Btn_PrevUpgrade" && o.transform.parent!.localScale.X > 0f));
        var next = _w.ScreenRectOf(_w.World.Objects.First(o => o.name == "Btn_NextUpgrade" && o.transform.parent!.localScale.X > 0f));
        // The sweep's circle, seen from the camera: its leftmost and rightmost points on screen.
        float left = float.MaxValue, right = float.MinValue;
        // Samples the horizontal circle every 5 degrees; i = 18, for example, is 90 degrees, a
        // point straight along Z from the centre. With perspective the outermost points on screen
        // need not be those at 0 and 180 degrees, so the extremes are searched for.
        for (int i = 0; i < 72; i++)
        {
            float a = i * MathF.Tau / 72f;
            var p = framing.standCentre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * framing.sweepRadius;
            var s = camera.WorldToScreenPoint(p);
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
        }
        Assert.True(left > prev.xMax, $"the gun sweeps to {left:0}, under the previous arrow ending at {prev.xMax:0}, at {width}x{height}");
        Assert.True(right < next.xMin, $"the gun sweeps to {right:0}, under the next arrow starting at {next.xMin:0}, at {width}x{height}");
        // A radius of zero would collapse the sweep to one point and let both arrow checks pass
        // without meaning anything.
        Assert.True(framing.sweepRadius > 0.5f, "the sweep is measured from the real models");
    }

    /// <summary>
    /// The gun on show is framed for its own length: in a 4:3 window, where the room between the
    /// arrows is narrow, a short carbine is not shrunk to leave space for the longest rifle of all.
    /// The stand grows with it, but its foot keeps clear of the gun's number under it.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1)]
    [InlineData(1024f, 768f, 1)]
    [InlineData(1280f, 720f, 2)]
    [InlineData(1024f, 768f, 2)]
    [InlineData(1920f, 1080f, 2)]
    public void The_gun_on_show_spans_most_of_the_room_between_the_arrows_and_its_stand_clears_the_number_below(float width, float height, int gunType)
    {
        Open(gunType == 1 ? 1 : 2, new Vector2(width, height));
        var camera = Camera.main!;
        var framing = camera.GetComponent<UpgradeFraming>()!;
        // Single also requires that exactly one display model is active, since it throws on none
        // or several.
        var shown = framing.displays.Single(d => d.Model.activeSelf);
        // The framing must use the shown gun's own sweep, equal to three decimals, and not a
        // radius shared by all guns.
        Assert.Equal(shown.Sweep, framing.sweepRadius, 3);
        var prev = _w.ScreenRectOf(_w.World.Objects.First(o => o.name == "Btn_PrevUpgrade" && o.transform.parent!.localScale.X > 0f));
        var next = _w.ScreenRectOf(_w.World.Objects.First(o => o.name == "Btn_NextUpgrade" && o.transform.parent!.localScale.X > 0f));
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < 72; i++)
        {
            float a = i * MathF.Tau / 72f;
            var s = camera.WorldToScreenPoint(framing.standCentre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * framing.sweepRadius);
            left = MathF.Min(left, s.X);
            right = MathF.Max(right, s.X);
        }
        // The free width runs from the right edge of the previous arrow to the left edge of the
        // next. With 600 px between them, the sweep would have to cover more than 400 px.
        float room = next.xMin - prev.xMax;
        Assert.True(right - left > room * 2f / 3f, $"the gun sweeps {right - left:0} px of the {room:0} px between the arrows at {width}x{height}");
        // Both count up from the bottom of the window.
        float foot = camera.WorldToScreenPoint(framing.standFoot).Y;
        var number = _w.ScreenRectOf(Named("GunNumber"));
        // The stand's foot has to be above the top edge of the number, so yMax is the edge that
        // matters.
        Assert.True(foot > number.yMax, $"the stand's foot at {foot:0} reaches the gun's number at {number} ({width}x{height})");
    }
}

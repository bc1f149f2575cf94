using System.Globalization;
using System.Numerics;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Progress;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;
using static Fieldscope.Game.UiAnim.TweenHandler;

namespace Fieldscope.Content.Ui;

public static partial class HudBuilder
{
    // Result cards are nearly opaque: claw scratches and the play area must not show through the figures.
    /// <summary>The level-complete page pays its reward this long after it is asked for.</summary>
    private const float RewardPaidSeconds = 1f;

    private static readonly Color ResultCard = Color.FromHex("#0E1A14", 0.95f);

    private static void BuildObjective(GameObject root, InGameUIHandler hud, HudSettings settings, Action<string> click)
    {
        var page = Page("Objective", root);
        Dim(page);
        var card = UiKit.Panel("Card", page, UiKit.Center, new Vector2(680f, 460f), null, Palette.Panel);
        Slide(card, e_SlideFrom.Up, PageEnterSeconds, ease: Ease.OutBack);

        int level = CurrentLevel;
        string kind = StaticVariables.mi_Guntype == 2 ? "ASSAULT" : "SNIPER";
        Caption(card.gameObject, $"LEVEL {level}  ·  {kind}", UiKit.Top, new Vector2(600f, 28f), new Vector2(0f, -28f));
        var title = UiKit.Label("Title", card.gameObject, "MISSION", UiKit.Top, new Vector2(600f, 60f), new Vector2(0f, -58f),
            Palette.TitleSize, bold: true, color: Palette.Primary);
        title.shadow = true;
        MenuWidgets.TitleGradient(title.gameObject);

        var objective = UiKit.Label("Text_Objective", card.gameObject, hud.ms_LvlObjmsgs.ElementAtOrDefault(level - 1) ?? "", UiKit.Center,
            new Vector2(600f, 100f), new Vector2(0f, 44f), Palette.BodySize + 2f);
        objective.bestFit = true;
        objective.minFontSize = Palette.SmallSize - 2f;
        hud.Text_Objective = objective;

        // A level with a time limit shows it beside the reward.
        float? limit = settings.TimeLimits.ElementAtOrDefault(level - 1);
        var rewardSize = limit is null ? new Vector2(360f, 64f) : new Vector2(300f, 64f);
        var reward = UiKit.Panel("Reward", card.gameObject, UiKit.Center, rewardSize, new Vector2(limit is null ? 0f : -160f, -58f), Tile);
        reward.raycastTarget = false;
        Caption(reward.gameObject, "REWARD", UiKit.Left, new Vector2(120f, 40f), new Vector2(20f, 0f), TextAnchor.MiddleLeft);
        CoinFigure(reward.gameObject, "Text_SuccessReward", UiKit.Center, new Vector2(30f, 0f), 34f, out var figure, 150f);
        figure.text = (level * 150).ToString(CultureInfo.InvariantCulture);
        hud.Text_SuccessReward = figure;

        if (limit is float seconds)
        {
            var clock = UiKit.Panel("TimeLimit", card.gameObject, UiKit.Center, new Vector2(300f, 64f), new Vector2(160f, -58f), Tile);
            clock.raycastTarget = false;
            Caption(clock.gameObject, "TIME LIMIT", UiKit.Left, new Vector2(130f, 40f), new Vector2(20f, 0f), TextAnchor.MiddleLeft);
            UiKit.Icon("Icon", clock.gameObject, IconShape.Clock, UiKit.Center, 30f, new Vector2(30f, 0f), Palette.Primary);
            UiKit.Label("Text_TimeLimit", clock.gameObject, HudClock.Format(seconds), UiKit.Center, new Vector2(110f, 48f), new Vector2(100f, 0f),
                34f, bold: true);
        }

        var begin = HudButtons.Action("Btn_Begin", card.gameObject, "BEGIN", UiKit.Bottom, new Vector2(300f, 80f), new Vector2(0f, 30f), click, icon: IconShape.Play);
        // A gentle pulse once the card has settled, so the way on is obvious.
        begin.gameObject.AddComponent<ButtonHighLightScript>().changeAmount = 0.06f;

        hud.mg_Objective = Animate(page);
    }

    private static void BuildPause(GameObject root, InGameUIHandler hud, Action<string> click)
    {
        // Shown while the clock stands still, so it needs no tweens: it is simply there.
        var pause = Page("mg_Pause", root);
        var dim = UiKit.Picture("Dim", pause, SpriteFactory.White(), UiKit.Center, Vector2.Zero, null, Color.black.WithAlpha(DimAlpha));
        dim.rectTransform!.Stretch();
        // Nearly opaque: the play area (a tutorial card, the HUD) must not show through the buttons.
        var card = UiKit.Panel("Card", pause, UiKit.Center, new Vector2(460f, 640f), null, Palette.PanelSolid.WithAlpha(0.96f));
        UiKit.Icon("Icon", card.gameObject, IconShape.Pause, UiKit.Top, 44f, new Vector2(0f, -26f), Palette.Primary);
        MenuWidgets.TitleGradient(UiKit.Label("Title", card.gameObject, "PAUSED", UiKit.Top, new Vector2(400f, 56f), new Vector2(0f, -76f), Palette.TitleSize, bold: true).gameObject);
        var size = new Vector2(340f, 64f);
        // "RETRY" starts the level again at once; "GIVE UP" is the old retry, which ends the hunt on the failure page.
        var buttons = new (string Id, string Caption, IconShape Icon, bool Primary)[]
        {
            ("Btn_Resume", "RESUME", IconShape.Play, true),
            ("Btn_Retry", "RETRY", IconShape.Reload, false),
            ("Btn_PauseSettings", "SETTINGS", IconShape.Gear, false),
            ("Btn_PauseRetry", "GIVE UP", IconShape.Cross, false),
            ("Btn_Menu", "MENU", IconShape.Home, false),
            ("Btn_Quit", "QUIT TO DESKTOP", IconShape.Back, false),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (id, caption, icon, primary) = buttons[i];
            HudButtons.Action(id, card.gameObject, caption, UiKit.Center, size, new Vector2(0f, 150f - i * 76f), click, primary: primary, icon: icon);
        }
        pause.SetActive(false);
        hud.mg_Pause = pause;
    }

    /// <summary>The settings page over the pause panel; its back button returns to the panel.</summary>
    private static void BuildSettings(GameObject root, InGameUIHandler hud, Action<string> click)
    {
        var settings = SettingsPageBuilder.Build(root, click);
        settings.onBack = () => settings.gameObject.SetActive(false);
        settings.gameObject.SetActive(false);
        hud.scr_Settings = settings;
    }

    private static void BuildLevelComplete(GameObject root, InGameUIHandler hud, Action<string> click)
    {
        var page = Page("LevelComplete", root);
        Dim(page);
        var card = UiKit.Panel("Card", page, UiKit.Center, new Vector2(1200f, 600f), null, ResultCard);
        // The figures and buttons on the left, the shot list on the right; a narrower window shrinks the whole card.
        var left = new Vector2(-200f, 0f);
        card.gameObject.AddComponent<MenuFitWidth>().width = 1240f;
        Slide(card, e_SlideFrom.Down, PageEnterSeconds, ease: Ease.OutBack);

        // The stars the level earned: each an outline, filled when earned (the page fills them as it pays).
        var earnedStars = new GameObject?[LevelStars.Most];
        for (int i = 0; i < LevelStars.Most; i++)
        {
            float size = i == 1 ? 56f : 44f;
            var star = UiKit.Icon($"Star{i}", card.gameObject, IconShape.StarOutline, UiKit.Top, size, left + new Vector2((i - 1) * 62f, i == 1 ? -24f : -34f), Palette.Coins);
            var fill = UiKit.Icon("Earned", star.gameObject, IconShape.Star, UiKit.Center, size, null, Palette.Coins);
            fill.gameObject.SetActive(false);
            earnedStars[i] = fill.gameObject;
            Pop(star, 0.35f + 0.1f * i);
        }
        hud.mg_StarsEarned = earnedStars;
        var title = UiKit.Label("Title", card.gameObject, "LEVEL COMPLETE", UiKit.Top, new Vector2(700f, 60f), left + new Vector2(0f, -88f),
            Palette.TitleSize, bold: true, color: Palette.Primary);
        title.shadow = true;
        MenuWidgets.TitleGradient(title.gameObject);

        var shots = new (string Caption, Action<Text> Bind, Vector2 At)[]
        {
            ("HEAD SHOTS", t => hud.Text_Headshots = t, new Vector2(-176f, 88f)),
            ("BRAIN SHOTS", t => hud.Text_Brainshots = t, new Vector2(176f, 88f)),
            ("LUNG SHOTS", t => hud.Text_Lungshots = t, new Vector2(-176f, 4f)),
            ("HEART SHOTS", t => hud.Text_HeartShots = t, new Vector2(176f, 4f)),
        };
        string[] names = { "Text_Headshots", "Text_Brainshots", "Text_Lungshots", "Text_HeartShots" };
        for (int i = 0; i < shots.Length; i++)
        {
            var tile = UiKit.Panel("Tile" + i, card.gameObject, UiKit.Center, new Vector2(336f, 72f), left + shots[i].At, Tile);
            tile.raycastTarget = false;
            Caption(tile.gameObject, shots[i].Caption, UiKit.Left, new Vector2(220f, 40f), new Vector2(22f, 0f), TextAnchor.MiddleLeft);
            var count = UiKit.Label(names[i], tile.gameObject, "0", UiKit.Right, new Vector2(100f, 60f), new Vector2(-22f, 0f),
                Palette.HeadingSize + 4f, bold: true, alignment: TextAnchor.MiddleRight);
            shots[i].Bind(count);
        }

        var earned = UiKit.Panel("Earned", card.gameObject, UiKit.Center, new Vector2(336f, 84f), left + new Vector2(-176f, -90f), Tile);
        earned.raycastTarget = false;
        Caption(earned.gameObject, "REWARD", UiKit.Left, new Vector2(110f, 40f), new Vector2(22f, 0f), TextAnchor.MiddleLeft);
        CoinFigure(earned.gameObject, "Text_LevelRewards", UiKit.Center, new Vector2(-14f, 0f), 36f, out var levelRewards, 150f);
        hud.Text_LevelRewards = levelRewards;
        var total = UiKit.Panel("Total", card.gameObject, UiKit.Center, new Vector2(336f, 84f), left + new Vector2(176f, -90f), Tile);
        total.raycastTarget = false;
        Caption(total.gameObject, "COINS", UiKit.Left, new Vector2(110f, 40f), new Vector2(22f, 0f), TextAnchor.MiddleLeft);
        CoinFigure(total.gameObject, "Text_TotalRewards", UiKit.Center, new Vector2(-14f, 0f), 36f, out var totalRewards, 150f);
        hud.Text_TotalRewards = totalRewards;

        // The three ways off span the tiles above them, from the left tile's edge to the right one's,
        // which keeps NEXT well clear of the shot list beside it.
        var menu = HudButtons.Action("Btn_Menu", card.gameObject, "MENU", UiKit.Bottom, new Vector2(196f, 76f), left + new Vector2(-246f, 36f), click, primary: false, icon: IconShape.Home);
        // The ways off this page appear only once the reward is paid (1 s after the page is asked for):
        // leaving earlier would drop the pending payment and the unlock with the scene.
        Pop(menu, RewardPaidSeconds + 0.05f);
        var twice = HudButtons.Action("Btn_DbleReward", card.gameObject, "2× COINS", UiKit.Bottom, new Vector2(240f, 76f), left + new Vector2(-12f, 36f), click,
            primary: false, icon: IconShape.Play, color: Color.FromHex("#2E7D6B"));
        // The button's own id does nothing in the click handler; a watched video pays the reward again.
        twice.onClick.AddListener(hud.Call_DoubleRewardVideo);
        Pop(twice, RewardPaidSeconds + 0.15f);
        hud.mg_BtnDbleReward = twice.gameObject;
        var next = HudButtons.Action("Btn_NextLevel", card.gameObject, "NEXT", UiKit.Bottom, new Vector2(220f, 76f), left + new Vector2(234f, 36f), click, icon: IconShape.Play);
        Pop(next, RewardPaidSeconds + 0.25f);

        BuildShotList(card.gameObject, hud, click);

        hud.mg_LC = Animate(page);
    }

    private const int ShotListRows = 8;
    private static readonly float[] ShotColumnX = { 16f, 150f, 222f, 290f };
    private static readonly float[] ShotColumnWidth = { 134f, 72f, 68f, 112f };

    /// <summary>The level's shots on the result page: target or "miss", zone, distance and whether it killed, with the accuracy and the longest hit.</summary>
    private static void BuildShotList(GameObject card, InGameUIHandler hud, Action<string> click)
    {
        var list = UiKit.Panel("ShotList", card, UiKit.Right, new Vector2(410f, 560f), new Vector2(-20f, 0f), Tile, pivot: new Vector2(1f, 0.5f));
        list.raycastTarget = false;
        var title = UiKit.Label("Title", list.gameObject, "SHOTS", UiKit.Top, new Vector2(380f, 36f), new Vector2(0f, -14f), Palette.BodySize, bold: true, color: Palette.Primary);
        title.shadow = true;
        string[] heads = { "TARGET", "ZONE", "DIST.", "RESULT" };
        for (int c = 0; c < heads.Length; c++)
            UiKit.Label("Head" + c, list.gameObject, heads[c], UiKit.TopLeft, new Vector2(ShotColumnWidth[c], 24f), new Vector2(ShotColumnX[c], -54f),
                Palette.SmallSize - 4f, bold: true, alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
        hud.Text_ShotListMore = UiKit.Label("Text_ShotListMore", list.gameObject, "", UiKit.TopLeft, new Vector2(380f, 22f), new Vector2(16f, -80f),
            Palette.SmallSize - 4f, alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
        var rows = new Text?[ShotListRows][];
        for (int r = 0; r < ShotListRows; r++)
        {
            rows[r] = new Text?[heads.Length];
            for (int c = 0; c < heads.Length; c++)
                rows[r][c] = UiKit.Label($"Row{r}_{c}", list.gameObject, "", UiKit.TopLeft, new Vector2(ShotColumnWidth[c], 30f),
                    new Vector2(ShotColumnX[c], -104f - r * 32f), Palette.SmallSize - 2f, bold: c == 0,
                    alignment: TextAnchor.MiddleLeft, color: c == 3 ? Palette.Coins : Palette.Text);
            // A long species and number still fit their column.
            rows[r][0]!.bestFit = true;
            rows[r][0]!.minFontSize = Palette.SmallSize - 8f;
        }
        hud.Text_ShotRows = rows;

        var figures = new (string Caption, string Name, Action<Text> Bind, float Y)[]
        {
            ("ACCURACY", "Text_Accuracy", t => hud.Text_Accuracy = t, 134f),
            ("LONGEST SHOT", "Text_LongestShot", t => hud.Text_LongestShot = t, 98f),
        };
        foreach (var (caption, name, bind, y) in figures)
        {
            Caption(list.gameObject, caption, UiKit.BottomLeft, new Vector2(180f, 32f), new Vector2(16f, y), TextAnchor.MiddleLeft);
            bind(UiKit.Label(name, list.gameObject, "—", UiKit.BottomRight, new Vector2(200f, 32f), new Vector2(-16f, y),
                Palette.BodySize, bold: true, alignment: TextAnchor.MiddleRight));
        }
        var replay = HudButtons.Action("Btn_Replay", list.gameObject, "REPLAY SHOT", UiKit.Bottom, new Vector2(250f, 64f), new Vector2(0f, 22f), click,
            primary: false, icon: IconShape.Play);
        // Shown by the page as it pays (with the other ways on), once it knows the level has a shot to replay.
        replay.gameObject.SetActive(false);
        hud.mg_BtnReplay = replay.gameObject;
    }

    private static void BuildLevelFailed(GameObject root, InGameUIHandler hud, Action<string> click)
    {
        var page = Page("LevelFailed", root);
        Dim(page);
        var card = UiKit.Panel("Card", page, UiKit.Center, new Vector2(940f, 470f), null, ResultCard);
        Slide(card, e_SlideFrom.Down, PageEnterSeconds, ease: Ease.OutBack);

        var badge = UiKit.Picture("Badge", card.gameObject, SpriteFactory.Circle(), UiKit.Top, new Vector2(64f, 64f), new Vector2(0f, -24f), Palette.Danger);
        badge.raycastTarget = false;
        UiKit.Icon("Icon", badge.gameObject, IconShape.Cross, UiKit.Center, 36f, null, Palette.Text);
        Pop(badge, 0.3f);
        var title = UiKit.Label("Title", card.gameObject, "LEVEL FAILED", UiKit.Top, new Vector2(660f, 60f), new Vector2(0f, -96f),
            Palette.TitleSize, bold: true, color: Palette.Danger);
        title.shadow = true;
        hud.Text_LFReason = UiKit.Label("Text_LFReason", card.gameObject, "The hunt is over.", UiKit.Center, new Vector2(620f, 40f), new Vector2(0f, 52f),
            Palette.BodySize + 2f, color: Palette.TextMuted);
        // What happened, in the player's words, under the reason the level gives.
        hud.Text_LFCause = UiKit.Label("Text_LFCause", card.gameObject, "", UiKit.Center, new Vector2(620f, 36f), new Vector2(0f, 18f),
            Palette.BodySize + 2f, bold: true);

        var paid = UiKit.Panel("Paid", card.gameObject, UiKit.Center, new Vector2(380f, 80f), new Vector2(0f, -44f), Tile);
        paid.raycastTarget = false;
        Caption(paid.gameObject, "COINS EARNED", UiKit.Left, new Vector2(170f, 40f), new Vector2(22f, 0f), TextAnchor.MiddleLeft);
        CoinFigure(paid.gameObject, "Text_LFRewards", UiKit.Center, new Vector2(48f, 0f), 36f, out var rewards, 120f);
        hud.Text_LFRewards = rewards;

        // "RETRY" plays the level again at once with the same gun; "CHANGE GUN" is the old retry, by way of the gun screen.
        var ways = new (string Id, string Caption, IconShape Icon, float Width, bool Primary, Color? Colour)[]
        {
            ("Btn_Menu", "MENU", IconShape.Home, 170f, false, null),
            ("Btn_FreeCash", "FREE 1000", IconShape.Coin, 220f, false, Color.FromHex("#2E7D6B")),
            ("Btn_LFRetry", "CHANGE GUN", IconShape.Gear, 260f, false, null),
            ("Btn_Retry", "RETRY", IconShape.Reload, 180f, true, null),
        };
        const float gap = 14f;
        float x = -(ways.Sum(w => w.Width) + gap * (ways.Length - 1)) * 0.5f;
        for (int i = 0; i < ways.Length; i++)
        {
            var (id, caption, icon, width, primary, colour) = ways[i];
            var button = HudButtons.Action(id, card.gameObject, caption, UiKit.Bottom, new Vector2(width, 68f), new Vector2(x + width * 0.5f, 36f), click,
                primary: primary, icon: icon, color: colour);
            // No pop of their own: they ride in on the card, each in its place from the page's first frame.
            x += width + gap;
        }

        hud.mg_LF = Animate(page);
    }
}

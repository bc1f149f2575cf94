/*
 * Builds the page a player sees while shooting: aiming mark, shot feedback, target count, minimap,
 * clock, zoom control, fire cluster and tutorial cards. BuildPlayArea creates the page and passes
 * it to one builder per area; each places widgets by offsets from an anchor and stores them in the
 * HUD component, the level controller or a small component on the widget, which drive them later.
 * Widgets that depend on play start inactive, and the HudSettings flags choose the zoom and reload
 * controls' first state. Button presses go through the one click handler passed down, while fire
 * and zoom use press and release events. The scope must exist before this page is built, and the
 * page's animation collector is added last.
 */
using System.Numerics;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using static Fieldscope.Game.UiAnim.TweenHandler;

namespace Fieldscope.Content.Ui;

public static partial class HudBuilder
{
    /// <summary>
    /// Both diameters also feed the offsets of the ammunition panel, the X-ray ring and its tip, so
    /// resizing a button moves its neighbours with it.
    /// </summary>
    private const float FireDiameter = 168f;
    private const float SideDiameter = 96f;
    /// <summary>
    /// Both points are button centres measured from the bottom right corner, so x is negative. The
    /// fire button covers x -320 to -152 and a side button x -466 to -370, which leaves 50 units
    /// between them.
    /// </summary>
    private static readonly Vector2 FireAt = new(-236f, 148f);
    private static readonly Vector2 SideSlotAt = new(-418f, 96f);

    /// <summary>
    /// Needs manager.im_Scope to be filled already, because the crosshair takes its scope link from
    /// it here and does not look again in this method. The crosshair component is made first, since
    /// the feedback builder adds its result label and positions to the same component.
    /// </summary>
    private static void BuildPlayArea(GameObject root, InGameUIHandler hud, GameManager manager, HudSettings settings, Action<string> click)
    {
        var page = Page("PlayArea", root);

        // Centre: the aiming mark, the name of what is under it, and the rising name of a scored shot.
        // Outlined so it reads on bright sand and sky as on dark woods.
        var crosshair = UiKit.Picture("Crosshair", page, SpriteFactory.OutlinedIcon(IconShape.Crosshair), UiKit.Center, new Vector2(44f, 44f), null, Palette.Text.WithAlpha(0.9f));
        // The mark lies in the middle of the screen, so as a pointer target it would take the
        // drags and clicks meant for what is beneath it. The other decorative pictures and panels
        // here switch this off for the same reason.
        crosshair.raycastTarget = false;
        var mark = crosshair.gameObject.AddComponent<HudCrosshair>();
        mark.scope = manager.im_Scope?.gameObject;
        // The preset's alpha repeats the 0.9 given to the picture's colour above; change the two
        // together, or the fade and the resting colour will disagree.
        Preset(crosshair, e_EffectType.AlphaFade, seconds: 0.4f).mf_AlphaVal = 0.9f;
        var displayName = UiKit.Label("Text_DisplayName", page, "", UiKit.Center, new Vector2(640f, 40f), new Vector2(0f, -64f),
            Palette.BodySize + 2f, bold: true);
        displayName.shadow = true;
        Preset(displayName, e_EffectType.AlphaFade, seconds: 0.4f).mb_IsText = true;
        hud.Text_DisplayName = displayName;
        mark.nameLabel = displayName;
        // The holder fixes where the name sits, 84 units above the centre, so that the label
        // inside can move and return to zero without knowing that offset.
        var shotHolder = UiKit.Node("ShotName", page, UiKit.Center, new Vector2(640f, 56f), new Vector2(0f, 84f));
        // The label rises from its holder's centre and is put back at local (0, 0, 0) afterwards.
        var shotName = UiKit.Label("Text_ShotName", shotHolder.gameObject, "", UiKit.Center, new Vector2(640f, 56f), null,
            Palette.HeadingSize + 4f, bold: true, color: Palette.Coins);
        shotName.shadow = true;
        hud.Text_ShotName = shotName;
        BuildShotFeedback(page, hud, mark);
        BuildShotCard(page, hud);

        BuildTopBar(page, hud, manager, click);
        BuildClock(page, settings);
        BuildRightRail(page, hud, settings);
        BuildFireCluster(page, hud, manager, settings, click);
        BuildTutorials(page, hud, click);

        hud.mg_PlayArea = Animate(page);
    }

    /// <summary>
    /// The card is 72 high around y -182, so it covers -146 to -218 and starts 4 units below the
    /// shot result, which ends at -142. The title and detail widths follow from X, with 10 units
    /// kept free on each side.
    /// </summary>
    private static readonly Vector2 ShotCardSize = new(400f, 72f);
    private const float ShotCardY = -182f;

    /// <summary>After a kill, under the word of the shot: a small card with the species, zone, distance and the coins the shot earned.</summary>
    private static void BuildShotCard(GameObject page, InGameUIHandler hud)
    {
        var card = UiKit.Panel("mg_ShotCard", page, UiKit.Center, ShotCardSize, new Vector2(0f, ShotCardY), Color.FromHex("#0E1A14", 0.72f));
        card.raycastTarget = false;
        var title = UiKit.Label("Text_ShotCardTitle", card.gameObject, "", UiKit.Center, new Vector2(ShotCardSize.X - 20f, 32f), new Vector2(0f, 15f),
            Palette.BodySize, bold: true, color: Palette.Coins);
        title.shadow = true;
        var detail = UiKit.Label("Text_ShotCardDetail", card.gameObject, "", UiKit.Center, new Vector2(ShotCardSize.X - 20f, 28f), new Vector2(0f, -17f),
            Palette.SmallSize, color: Palette.Text);
        // Hidden with empty labels until there is a shot to report; the three links below are how
        // the HUD component reaches it.
        card.gameObject.SetActive(false);
        hud.mg_ShotCard = card.gameObject;
        hud.Text_ShotCardTitle = title;
        hud.Text_ShotCardDetail = detail;
    }

    /// <summary>
    /// The rows under the crosshair are stacked by hand: the name covers y -44 to -84, the bar with
    /// its border -85 to -99, and the result -102 to -142. Making one taller means moving those
    /// below it, the shot card included.
    /// </summary>
    private static readonly Vector2 HealthBarSize = new(120f, 10f);
    private const float HealthBarY = -92f;
    private const float ShotResultY = -122f;
    private static readonly Vector2 ShotResultSize = new(400f, 40f);
    /// <summary>How far right of the centre line the word starts through a scope: clear of the widest lower post.</summary>
    private const float ShotResultPostClearance = 18f;
    private const float HitMarkerSize = 34f;
    /// <summary>
    /// Shared by the health fill, the "Wounded" word and the hit marker's kill colour, so a change
    /// here recolours all three.
    /// </summary>
    private static readonly Color WoundedRed = Color.FromHex("#FF6B5E");

    /// <summary>
    /// Under the crosshair's name: the health bar of a wounded animal under the crosshair and the
    /// word "Miss" or "Wounded" after a shot; on the crosshair, the assault rifle's hit marker.
    /// </summary>
    private static void BuildShotFeedback(GameObject page, InGameUIHandler hud, HudCrosshair mark)
    {
        // The backing is 4 units larger than the fill in both directions, which shows as a dark
        // border 2 units wide on every side.
        var bar = UiKit.Panel("mg_TargetHealth", page, UiKit.Center, HealthBarSize + new Vector2(4f, 4f), new Vector2(0f, HealthBarY), Color.FromHex("#000000", 0.55f));
        bar.raycastTarget = false;
        var fill = UiKit.Picture("im_TargetHealthFill", bar.gameObject, SpriteFactory.White(), UiKit.Center, HealthBarSize, null, WoundedRed);
        fill.raycastTarget = false;
        // A filled image is cut by its fill amount instead of being resized, so the HUD can show
        // health as a fraction from 0 to 1. With the origin at the left, the bar empties from its
        // right end.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        bar.gameObject.SetActive(false);
        hud.mg_TargetHealth = bar.gameObject;
        hud.im_TargetHealthFill = fill;

        var result = UiKit.Label("Text_ShotResult", page, "", UiKit.Center, ShotResultSize, new Vector2(0f, ShotResultY),
            Palette.BodySize + 4f, bold: true);
        result.shadow = true;
        hud.Text_ShotResult = result;
        mark.resultLabel = result;
        // The crosshair component receives two places for the same label: on the centre line, and
        // moved right for the scope view. The second adds half the label's width because the
        // position is that of its centre: 18 + 200 = 218 puts the left edge at 18.
        mark.resultCentred = new Vector2(0f, ShotResultY);
        mark.resultBesidePost = new Vector2(ShotResultPostClearance + ShotResultSize.X * 0.5f, ShotResultY);
        hud.missColor = Palette.Text;
        hud.woundedColor = WoundedRed;

        var marker = UiKit.Icon("im_HitMarker", page, IconShape.Cross, UiKit.Center, HitMarkerSize, null, Palette.Text);
        marker.raycastTarget = false;
        // Starts hidden at the page's centre, over the crosshair. The hit and kill colours are
        // handed over separately, so the same icon serves for both.
        marker.gameObject.SetActive(false);
        hud.im_HitMarker = marker;
        hud.hitColor = Palette.Text;
        hud.killColor = WoundedRed;
    }

    /// <summary>
    /// The target panel and the clock work out their places from this size and the gap, so they
    /// follow if the pause button grows.
    /// </summary>
    private const float PauseSize = 72f;
    private static readonly Vector2 TargetPanelSize = new(200f, 68f);
    private const float TargetPanelGap = 8f;

    private static void BuildTopBar(GameObject page, InGameUIHandler hud, GameManager manager, Action<string> click)
    {
        // The slot carries the slide and the button inside it carries the click animation, so the
        // two effects act on different objects. The minimap is wrapped in a slot in the same way.
        var pauseSlot = UiKit.Node("PauseSlot", page, UiKit.TopLeft, new Vector2(PauseSize, PauseSize), new Vector2(Margin, -Margin));
        Slide(pauseSlot, e_SlideFrom.Left);
        var pause = UiKit.Button("Btn_Pause", pauseSlot.gameObject, "", UiKit.Center, new Vector2(72f, 72f), null, click, primary: false,
            icon: IconShape.Pause, color: Palette.Panel);
        pause.gameObject.AddComponent<Fieldscope.Game.UiAnim.UIButtonClickAnimation>();

        // Beside the pause button rather than top centre: the scope's circle reaches nearly to the top
        // edge, and a narrow window (4:3) shrinks the panel less than the circle moves in. Pivoted on its
        // centre so that the count's punch swells it evenly.
        var targets = UiKit.Panel("mg_TargetPanel", page, UiKit.TopLeft, TargetPanelSize,
            new Vector2(Margin + PauseSize + TargetPanelGap + TargetPanelSize.X * 0.5f, -Margin - PauseSize * 0.5f), pivot: new Vector2(0.5f, 0.5f));
        targets.raycastTarget = false;
        Slide(targets, e_SlideFrom.Left);
        hud.mg_TargetPanel = targets.gameObject;
        UiKit.Icon("Icon", targets.gameObject, IconShape.Crosshair, UiKit.Center, 38f, new Vector2(-66f, 0f), Palette.Primary);
        // The count is right-aligned in a box ending at x 18, where the slash's box starts, and
        // the total is left-aligned from x 42, where that box ends. Both numbers therefore stay
        // close to the slash however many digits they have.
        hud.Text_CurrentTargets = UiKit.Label("Text_CurrentTargets", targets.gameObject, "0", UiKit.Center, new Vector2(64f, 60f), new Vector2(-14f, 0f),
            Palette.HeadingSize + 4f, bold: true, alignment: TextAnchor.MiddleRight, color: Palette.Primary);
        UiKit.Label("Slash", targets.gameObject, "/", UiKit.Center, new Vector2(24f, 60f), new Vector2(30f, 0f), Palette.HeadingSize, color: Palette.TextMuted);
        hud.Text_TtlTargets = UiKit.Label("Text_TtlTargets", targets.gameObject, "0", UiKit.Center, new Vector2(56f, 60f), new Vector2(70f, 0f),
            Palette.HeadingSize, bold: true, alignment: TextAnchor.MiddleLeft);

        var mapSlot = UiKit.Node("MapSlot", page, UiKit.TopRight, new Vector2(184f, 184f), new Vector2(-Margin, -Margin));
        Slide(mapSlot, e_SlideFrom.Right);
        // The object stored in the manager is this inner one, so hiding the map leaves the slot
        // and its slide preset active. The controller sits one level deeper and is switched off
        // along with it.
        var map = UiKit.Fill("mg_MiniMap", mapSlot.gameObject).gameObject;
        var controller = UiKit.Fill("Map", map).gameObject.AddComponent<MinimapController>();
        controller.worldRadius = 120f;
        // The level controller shows the map and hands it the camera when the player begins.
        map.SetActive(false);
        manager.mg_MiniMap = map;
    }

    private static readonly Vector2 ClockPanelSize = new(164f, 56f);

    /// <summary>
    /// A second row under the pause button, from the left edge: a narrow window (4:3) brings the
    /// scope's circle close to the top corners, and this row stays clear of it where one beside
    /// the target count would not.
    /// </summary>
    private static void BuildClock(GameObject page, HudSettings settings)
    {
        var panel = UiKit.Panel("ClockPanel", page, UiKit.TopLeft, ClockPanelSize,
            new Vector2(Margin + ClockPanelSize.X * 0.5f, -Margin - PauseSize - TargetPanelGap - ClockPanelSize.Y * 0.5f),
            pivot: new Vector2(0.5f, 0.5f));
        panel.raycastTarget = false;
        Slide(panel, e_SlideFrom.Left);
        // Levels count from 1 and the list from 0, so level 3 reads entry 2. A level past the end
        // of the list gets the element type's default instead of an exception. A null limit greys
        // the clock icon.
        float? limit = settings.TimeLimits.ElementAtOrDefault(CurrentLevel - 1);
        UiKit.Icon("Icon", panel.gameObject, IconShape.Clock, UiKit.Center, 32f, new Vector2(-52f, 0f), limit is null ? Palette.TextMuted : Palette.Primary);
        var label = UiKit.Label("Text_Timer", panel.gameObject, "", UiKit.Center, new Vector2(110f, 50f), new Vector2(22f, 0f),
            Palette.HeadingSize, bold: true, alignment: TextAnchor.MiddleLeft);
        var timer = label.gameObject.AddComponent<TimerHandler>();
        // The label and the timer are linked before Configure is called, so the clock has what it
        // drives by the time it receives the limit.
        timer.Text_Timer = label;
        var clock = panel.gameObject.AddComponent<HudClock>();
        clock.timer = timer;
        clock.Configure(limit);
    }

    // The right edge: the zoom slider of sniper levels or the zoom button of assault levels, in one slot.
    private static void BuildRightRail(GameObject page, InGameUIHandler hud, HudSettings settings)
    {
        // Pivoted on its right edge and lowered by 52 units to fit between its neighbours: at the
        // 720 reference height the rail's top is 136 above the middle, while the minimap ends at
        // 152. Its left edge, 128 from the screen's side, also clears the fire button's rim, which
        // reaches to 143.
        var rail = UiKit.Node("RightRail", page, UiKit.Right, new Vector2(112f, 376f), new Vector2(-16f, -52f), new Vector2(1f, 0.5f));
        Slide(rail, e_SlideFrom.Right, delay: 0.05f);

        var slider = BuildZoomSlider(rail.gameObject);
        // Both controls are built and linked whatever the settings say, so either can be switched
        // on later without building anything.
        hud.mg_Slider = slider;

        var zoom = UiKit.Panel("mg_BtnZoom", rail.gameObject, UiKit.Center, new Vector2(SideDiameter, SideDiameter), null, Palette.Secondary);
        MakeRound(zoom);
        RoundFace(zoom.gameObject, IconShape.Crosshair, SideDiameter, Palette.Text, "ZOOM");
        // The aiming camera binds to the press and release of this control.
        zoom.gameObject.AddComponent<PointerEvents>();
        hud.mg_BtnZoom = zoom.gameObject;

        // Exactly one of the two starts visible. The zoom button shows only for assault levels
        // without sniper levels; with both kinds, or with neither, the slider does. The reload
        // group further down starts under the same condition as the zoom button.
        slider.SetActive(settings.HasSniperLevels || !settings.HasAssaultLevels);
        zoom.gameObject.SetActive(!slider.activeSelf);
    }

    private static GameObject BuildZoomSlider(GameObject rail)
    {
        const float trackLength = 250f;
        // Invisible but left as a pointer target, 88 units wide against the 64 of the visible
        // backing, so a press slightly beside the slider still counts. The parts drawn on top that
        // turn off their raycast target let the pointer through to it.
        var area = UiKit.Picture("mg_Slider", rail, SpriteFactory.White(), UiKit.Center, new Vector2(88f, 368f), null, Color.clear);
        var backing = UiKit.Panel("Backing", area.gameObject, UiKit.Center, new Vector2(64f, 368f), null, Palette.Panel);
        backing.raycastTarget = false;
        UiKit.Label("More", area.gameObject, "+", UiKit.Center, new Vector2(64f, 36f), new Vector2(0f, 160f), Palette.HeadingSize, bold: true);
        UiKit.Label("Less", area.gameObject, "–", UiKit.Center, new Vector2(64f, 36f), new Vector2(0f, -160f), Palette.HeadingSize, bold: true);

        var track = UiKit.Panel("Track", area.gameObject, UiKit.Center, new Vector2(14f, trackLength), null, Color.FromHex("#000000", 0.5f));
        track.raycastTarget = false;
        var fill = UiKit.Panel("Fill", track.gameObject, UiKit.Center, Vector2.Zero, null, Palette.Primary);
        fill.raycastTarget = false;
        var fillRect = fill.rectTransform!;
        // Anchored to the full width and zero height at the bottom of the track, with no size of
        // its own, so the fill's extent comes from its anchors alone. This matches the starting
        // value of 0.
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(1f, 0f);
        fillRect.sizeDelta = Vector2.Zero;

        // As long as the track, so the handle's centre travels over the same 250 units that the
        // fill covers. The centre pivot set below is what puts the handle's middle, not its lower
        // edge, on the value.
        var handleArea = UiKit.Node("HandleArea", area.gameObject, UiKit.Center, new Vector2(64f, trackLength));
        var handle = UiKit.Picture("Handle", handleArea.gameObject, SpriteFactory.Circle(), UiKit.Bottom, new Vector2(52f, 52f), null, Palette.Text);
        handle.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
        handle.raycastTarget = false;
        UiKit.Icon("Grip", handle.gameObject, IconShape.Crosshair, UiKit.Center, 30f, null, Palette.TextDark);

        var slider = area.gameObject.AddComponent<Slider>();
        slider.direction = SliderDirection.BottomToTop;
        slider.fillRect = fillRect;
        slider.handleRect = handle.rectTransform;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.value = 0f;
        // The aiming camera binds to the hold and release of the slider.
        area.gameObject.AddComponent<PointerEvents>();
        return area.gameObject;
    }

    private static void BuildFireCluster(GameObject page, InGameUIHandler hud, GameManager manager, HudSettings settings, Action<string> click)
    {
        var cluster = UiKit.Node("FireCluster", page, UiKit.BottomRight, new Vector2(520f, 330f), Vector2.Zero);
        Slide(cluster, e_SlideFrom.Down, delay: 0.05f);

        var fire = UiKit.Picture("Btn_Fire", cluster.gameObject, SpriteFactory.Circle(), UiKit.BottomRight, new Vector2(FireDiameter, FireDiameter), FireAt, Palette.Primary);
        // The position was given from the corner, so moving the pivot to the middle makes FireAt
        // the button's centre, as the offsets of the ammunition panel assume.
        fire.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
        var rim = UiKit.Picture("Rim", fire.gameObject, SpriteFactory.Ring(0.06f), UiKit.Center, new Vector2(FireDiameter + 18f, FireDiameter + 18f), null, Palette.Primary.WithAlpha(0.45f));
        rim.raycastTarget = false;
        RoundFace(fire.gameObject, IconShape.Crosshair, FireDiameter, Palette.TextDark, "FIRE");
        // Held, not clicked: the gun fires while the pointer is down on it.
        var press = fire.gameObject.AddComponent<PointerEvents>();
        // The two calls form a pair: the press tells the manager that fire is held and the release
        // ends it. Dropping the second would leave the manager without the signal to stop.
        press.onPointerDown.AddListener(_ => manager.CheckFire(true));
        press.onPointerUp.AddListener(_ => manager.CheckFire(false));
        fire.gameObject.AddComponent<Fieldscope.Game.UiAnim.UIButtonClickAnimation>();

        // Reload and the ammunition count belong to assault levels; the level controller shows or hides them together.
        var assault = UiKit.Fill("mg_BtnReload", cluster.gameObject).gameObject;
        var reload = RoundButton("Btn_AssaultReload", assault, IconShape.Reload, UiKit.BottomRight, SideDiameter, SideSlotAt, click, Palette.Secondary, Palette.Text, "RELOAD");
        reload.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // Above the fire button on the same centre line: 84 for its radius plus 44 puts the centre
        // at y 276. The panel's lower edge is then at 250, 9 units above the rim's top at 241.
        var ammo = UiKit.Panel("Ammo", assault, UiKit.BottomRight, new Vector2(176f, 52f), FireAt + new Vector2(0f, FireDiameter * 0.5f + 44f), Palette.Panel, new Vector2(0.5f, 0.5f));
        ammo.raycastTarget = false;
        hud.Text_BulletCount = UiKit.Label("Text_BulletCount", ammo.gameObject, "", UiKit.Center, new Vector2(168f, 48f), null, Palette.HeadingSize - 4f, bold: true);
        assault.SetActive(settings.HasAssaultLevels && !settings.HasSniperLevels);
        manager.mg_BtnReload = assault;

        // The X-ray button wears its charge as a ring around it.
        var xray = UiKit.Node("mg_BtnXRay", cluster.gameObject, UiKit.BottomRight, new Vector2(SideDiameter + 28f, SideDiameter + 28f), SideSlotAt, new Vector2(0.5f, 0.5f)).gameObject;
        var ringTrack = UiKit.Picture("ChargeTrack", xray, SpriteFactory.Ring(0.14f), UiKit.Center, new Vector2(SideDiameter + 26f, SideDiameter + 26f), null, Color.FromHex("#000000", 0.45f));
        ringTrack.raycastTarget = false;
        // Same sprite and size as the dark track beneath it, so the blue arc covers the track
        // exactly and the uncharged part shows dark. It starts full, and a fill amount of 0.25
        // would leave a quarter circle.
        var charge = UiKit.Picture("im_XRayFill", xray, SpriteFactory.Ring(0.14f), UiKit.Center, new Vector2(SideDiameter + 26f, SideDiameter + 26f), null, XRayBlue);
        charge.raycastTarget = false;
        charge.type = ImageType.Filled;
        charge.fillMethod = FillMethod.Radial360;
        charge.fillOrigin = FillOrigin.RadialTop;
        charge.fillAmount = 1f;
        hud.im_XRayFill = charge;
        RoundButton("Btn_XRay", xray, IconShape.Eye, UiKit.Center, SideDiameter, Vector2.Zero, click, Dark, XRayBlue, "X-RAY");
        xray.SetActive(false);
        manager.mg_BtnXRay = xray;

        var tip = Bubble(page, "mg_XRayTuto", "Click the eye for X-ray, then aim for the glowing heart, lungs or brain.",
            UiKit.BottomRight, new Vector2(360f, 96f), SideSlotAt + new Vector2(-102f, SideDiameter * 0.5f + 74f));
        // Finds the label by the name that Bubble gives it. If the two names drift apart, the
        // lookup yields null, Hint returns quietly and the tip keeps its fixed first text.
        Hint(tip.transform.Find("Text")?.gameObject.GetComponent<Text>(),
            () => $"Click the eye or press {Key(GameAction.XRay)} for X-ray, then aim for the glowing heart, lungs or brain.",
            () => "Press Y for X-ray, then aim for the glowing heart, lungs or brain.");
        tip.SetActive(false);
        hud.mg_XRayTuto = tip;
    }

    /// <summary>
    /// Insets are taken from the given size, so one bubble fits different texts. At 360 by 96 the
    /// accent is 72 high and covers x 12 to 18, while the text runs from x 30 to 346.
    /// </summary>
    private static GameObject Bubble(GameObject parent, string name, string text, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var bubble = UiKit.Panel(name, parent, anchor, size, position, Palette.PanelSolid, new Vector2(0.5f, 0.5f));
        bubble.raycastTarget = false;
        var accent = UiKit.Picture("Accent", bubble.gameObject, SpriteFactory.White(), UiKit.Left, new Vector2(6f, size.Y - 24f), new Vector2(12f, 0f), XRayBlue);
        accent.raycastTarget = false;
        var label = UiKit.Label("Text", bubble.gameObject, text, UiKit.Center, size - new Vector2(44f, 16f), new Vector2(8f, 0f), Palette.SmallSize, alignment: TextAnchor.MiddleLeft);
        label.wrap = true;
        return bubble.gameObject;
    }

    private static void BuildTutorials(GameObject page, InGameUIHandler hud, Action<string> click)
    {
        // The order matters to whoever indexes the array: entry 0 is the sniper card and entry 1
        // the assault card.
        hud.mg_Tuto = new GameObject?[]
        {
            Tutorial(page, click, "SniperTuto", "Btn_SniperTuto",
                () => "Drag to aim, turn the wheel to zoom, click FIRE",
                () => $"Zoom with the wheel, the slider on the right or {Key(GameAction.ZoomIn)} and {Key(GameAction.ZoomOut)}; {Key(GameAction.Fire)} or the FIRE button shoots.",
                () => "Right stick aims, LT zooms, RT fires",
                () => "Hold LT to zoom in and LB to zoom out; pull RT to shoot."),
            Tutorial(page, click, "AssaultTuto", "Btn_AssaultTuto",
                () => "Drag to aim, hold FIRE, click RELOAD",
                () => $"Keep your distance: chargers close in fast. Reload ({Key(GameAction.Reload)}) before the clip runs dry.",
                () => "Right stick aims, hold RT, X reloads",
                () => "Keep your distance: chargers close in fast. Reload before the clip runs dry."),
        };
    }

    /// <summary>
    /// Looks the binding up on each call. The hint texts call it from inside functions, so the key
    /// name is the one bound when the text is made, not the one bound when the HUD was built.
    /// </summary>
    private static string Key(GameAction action) => KeyNames.Name(KeyBindings.Key(action));

    /// <summary>
    /// Hands the component both text functions instead of finished strings, one for mouse and
    /// keyboard and one for gamepad. A null label is accepted and simply gets no hint.
    /// </summary>
    private static void Hint(Text? label, Func<string> mouse, Func<string> gamepad)
    {
        if (label == null) return;
        var hint = label.gameObject.AddComponent<InputHint>();
        hint.label = label;
        hint.mouse = mouse;
        hint.gamepad = gamepad;
    }

    private static GameObject Tutorial(GameObject page, Action<string> click, string name, string closeId,
        Func<string> headline, Func<string> detail, Func<string> padHeadline, Func<string> padDetail)
    {
        // Narrow enough to clear the minimap on a 4:3 window; the headline gets the full width.
        var card = UiKit.Panel(name, page, UiKit.Top, new Vector2(640f, 156f), new Vector2(0f, -108f), Palette.Panel);
        card.raycastTarget = false;
        // The mouse wording is evaluated once here for the first text; the same function then goes
        // to Hint below, so the label can be rewritten for the device in use.
        var title = UiKit.Label("Headline", card.gameObject, headline(), UiKit.Top, new Vector2(600f, 40f), new Vector2(0f, -14f),
            Palette.BodySize, bold: true, color: Palette.Primary);
        title.bestFit = true;
        title.wrap = false;
        // The text is 400 wide from x 24 and so ends at 424. The button's left edge is at 640 - 20
        // - 192 = 428, which leaves only 4 units, so widening either one makes them overlap.
        var body = UiKit.Label("Detail", card.gameObject, detail(), UiKit.BottomLeft, new Vector2(400f, 72f), new Vector2(24f, 16f),
            Palette.SmallSize - 2f, alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
        body.wrap = true;
        Hint(title, headline, padHeadline);
        Hint(body, detail, padDetail);
        HudButtons.Action(closeId, card.gameObject, "GOT IT", UiKit.BottomRight, new Vector2(192f, Palette.TouchSize), new Vector2(-20f, 20f), click, primary: true, icon: IconShape.Check);
        // Built hidden; the HUD shows it through the array that BuildTutorials fills.
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}

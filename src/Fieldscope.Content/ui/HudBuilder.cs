/*
 * Assembles the level HUD under one inactive canvas and switches it on when everything is linked.
 * Build runs the section builders in a fixed order: the scope first, because later widgets lie
 * over it and the play area reads its link, and the fade last on that canvas. The helpers below
 * them make the dimmed backgrounds, entrance presets, round buttons and coin figures that sections
 * share. Replay and photo notices get canvases of their own above the HUD, with their components
 * on the HUD root.
 */
using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;
using static Fieldscope.Game.UiAnim.TweenHandler;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Builds a level scene's interface: the scope overlay, the objective, play-area and result pages,
/// the pause panel, the claw scratches and the screen fade, and links them to the HUD component and
/// the level controller. Everything is anchored in the 1280×720 reference so it holds at any size.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>
    /// The base of three layers: the HUD uses 10, the replay overlay 11 and the photo notice 12. A
    /// canvas meant to lie under or over all of them has to stay outside that range.
    /// </summary>
    public const int SortingOrder = 10;

    private const float Margin = 24f;
    private const float PageEnterSeconds = 0.5f;
    private const float WidgetEnterSeconds = 0.4f;
    private const float DimAlpha = 0.6f;

    private static readonly Color Tile = Color.FromHex("#FFFFFF", 0.07f);
    private static readonly Color XRayBlue = Color.FromHex("#9FD8FF");
    private static readonly Color Dark = Color.FromHex("#0E1A14", 0.92f);

    /// <summary>Builds the HUD in <paramref name="world"/>, fills every link of the HUD component and the level controller's HUD links, and returns the HUD.</summary>
    public static InGameUIHandler Build(World world, GameManager manager, HudSettings settings)
    {
        world.MakeCurrent();
        // Built inactive so every preset takes its start pose from the finished layout when the HUD first shows.
        var root = UiKit.Canvas(world, "HUD", SortingOrder);
        root.SetActive(false);
        var hud = root.AddComponent<InGameUIHandler>();
        hud.ms_LvlObjmsgs = ObjectiveMessages(settings);
        // One delegate serves the buttons of the sections it is passed to, so their presses arrive
        // in a single method of the HUD, which takes a string.
        Action<string> click = hud.OnBtnClick;

        // Keep this first: it fills manager.im_Scope, which BuildPlayArea reads for the crosshair,
        // and it puts the scope beneath the widgets added afterwards.
        BuildScope(root, manager, settings);
        BuildObjective(root, hud, settings, click);
        BuildPlayArea(root, hud, manager, settings, click);
        BuildScratch(root, hud);
        BuildPause(root, hud, click);
        BuildLevelComplete(root, hud, click);
        BuildLevelFailed(root, hud, click);
        BuildSettings(root, hud, click);
        BuildFade(root);
        BuildReplayAndPhoto(world, root, click);

        // Only now do the components wake with their links and preset values in place. A section
        // added below this line would miss that.
        root.SetActive(true);
        return hud;
    }

    private static string?[] ObjectiveMessages(HudSettings settings)
    {
        // The array covers at least LevelCount entries and grows if more messages are given. With
        // a count of 5 and three messages, entries 3 and 4 become empty strings; a null message
        // becomes one too, so readers find no null inside.
        var messages = new string?[Math.Max(HudSettings.LevelCount, settings.ObjectiveMessages.Length)];
        for (int i = 0; i < messages.Length; i++)
            messages[i] = i < settings.ObjectiveMessages.Length ? settings.ObjectiveMessages[i] ?? "" : "";
        return messages;
    }

    // The scope view sits under every other widget; the camera shows it while zoomed.
    private static void BuildScope(GameObject root, GameManager manager, HudSettings settings)
    {
        var scope = UiKit.Picture("Scope", root, HudArt.Scope(), UiKit.Center, new Vector2(720f, 720f));
        scope.raycastTarget = false;
        scope.gameObject.AddComponent<HudScopeFit>();
        // Two black blocks hide the world on either side of the scope picture. Each is anchored to
        // one edge and pivoted on its own facing edge, so its 4000 units extend outwards. As
        // children of the scope they are shown and hidden with it.
        foreach (var (name, anchor, pivot) in new[] { ("SideLeft", UiKit.Left, new Vector2(1f, 0.5f)), ("SideRight", UiKit.Right, new Vector2(0f, 0.5f)) })
        {
            var side = UiKit.Picture(name, scope.gameObject, SpriteFactory.White(), anchor, Vector2.Zero, null, Color.black);
            side.rectTransform!.SetAnchor(anchor, new Vector2(4000f, 4000f), Vector2.Zero, pivot);
            side.raycastTarget = false;
        }
        scope.gameObject.SetActive(false);
        manager.im_Scope = scope;
        manager.spr_Scopes = settings.ScopeSprites.ToArray();
    }

    private static GameObject Page(string name, GameObject root) => UiKit.Fill(name, root).gameObject;

    /// <summary>Collects the page's presets; added after its widgets so that it finds them all.</summary>
    private static PageAnimHandler Animate(GameObject page) => page.AddComponent<PageAnimHandler>();

    private static Image Dim(GameObject page, string name = "Dim")
    {
        var dim = UiKit.Picture(name, page, SpriteFactory.White(), UiKit.Center, Vector2.Zero, null, Color.black.WithAlpha(DimAlpha));
        // Stretching replaces the zero size given above, so the dim covers its page at any window
        // shape.
        dim.rectTransform!.Stretch();
        // A background: hidden (and not taking the pointer) until its page comes in.
        var preset = Preset(dim, e_EffectType.AlphaFade, seconds: 0.35f);
        // The same constant as in the picture's colour, so the fade and the resting colour agree.
        preset.mf_AlphaVal = DimAlpha;
        preset.mb_isBG = true;
        return dim;
    }

    /// <summary>
    /// Each call adds another TweenHandler, so give a widget one preset only. The fields are set
    /// after the component is added, which works because the HUD is still inactive and the preset
    /// has not yet taken its start pose.
    /// </summary>
    private static TweenHandler Preset(Component widget, e_EffectType effect, e_SlideFrom from = e_SlideFrom.None,
        float seconds = WidgetEnterSeconds, float delay = 0f, Ease ease = Ease.OutCubic)
    {
        var preset = widget.gameObject.AddComponent<TweenHandler>();
        preset.m_EffectType = effect;
        preset.m_SlideFrom = from;
        preset.mf_Time = seconds;
        preset.mf_Delay = delay;
        preset.effectType = ease;
        return preset;
    }

    private static TweenHandler Slide(Component widget, e_SlideFrom from, float seconds = WidgetEnterSeconds, float delay = 0f, Ease ease = Ease.OutCubic)
        => Preset(widget, e_EffectType.Slide, from, seconds, delay, ease);

    /// <summary>
    /// OutBack runs a little past the full size before it settles, which gives the pop.
    /// </summary>
    private static TweenHandler Pop(Component widget, float delay, float seconds = 0.35f)
        => Preset(widget, e_EffectType.Scale, seconds: seconds, delay: delay, ease: Ease.OutBack);

    /// <summary>
    /// The button itself gets no text, since RoundFace draws the icon and caption. The pivot is
    /// left alone, so a caller that means the position as the centre while anchoring to a corner
    /// must set it, as the reload button does.
    /// </summary>
    private static Button RoundButton(string id, GameObject parent, IconShape icon, Vector2 anchor, float diameter, Vector2 position,
        Action<string> click, Color color, Color iconColor, string caption = "")
    {
        var button = UiKit.Button(id, parent, "", anchor, new Vector2(diameter, diameter), position, click, primary: false, color: color);
        MakeRound(button.GetComponent<Image>()!);
        RoundFace(button.gameObject, icon, diameter, iconColor, caption);
        return button;
    }

    private static void MakeRound(Image image)
    {
        // A simple image stretches the circle over the whole rectangle, so the control is round
        // only if its width and height are equal.
        image.sprite = SpriteFactory.Circle();
        image.type = ImageType.Simple;
    }

    /// <summary>An icon with an optional short caption under it, centred on a round control.</summary>
    private static void RoundFace(GameObject face, IconShape icon, float diameter, Color color, string caption)
    {
        // With a caption the icon shrinks and moves up to make room. On the 168 fire button it is
        // 67.2 wide and raised by 16.8, with the caption 40.32 below the centre; without a caption
        // it would be 84 wide and centred.
        bool captioned = caption.Length > 0;
        float iconSize = diameter * (captioned ? 0.4f : 0.5f);
        UiKit.Icon("Icon", face, icon, UiKit.Center, iconSize, new Vector2(0f, captioned ? diameter * 0.1f : 0f), color);
        if (captioned)
            UiKit.Label("Caption", face, caption, UiKit.Center, new Vector2(diameter, 28f), new Vector2(0f, -diameter * 0.24f),
                MathF.Max(Palette.SmallSize - 2f, diameter * 0.13f), bold: true, color: color);
    }

    private static Image CoinFigure(GameObject parent, string name, Vector2 anchor, Vector2 position, float fontSize, out Text figure, float width = 200f)
    {
        var coin = UiKit.Icon(name + "Coin", parent, IconShape.Coin, anchor, fontSize * 1.05f, position, Palette.Coins);
        // The offset goes to the label's centre, hence half the width. For a centred figure at
        // size 40 and width 200, the coin reaches 21 to the right of its position and the text
        // begins at 30.
        figure = UiKit.Label(name, parent, "0", anchor, new Vector2(width, fontSize * 1.4f), position + new Vector2(fontSize * 0.75f + width * 0.5f, 0f),
            fontSize, bold: true, alignment: TextAnchor.MiddleLeft, color: Palette.Coins);
        figure.shadow = true;
        return coin;
    }

    private static Text Caption(GameObject parent, string text, Vector2 anchor, Vector2 size, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        // The object's name comes from the text, with spaces turned into underscores, so rewording
        // a caption also renames its object.
        var label = UiKit.Label(text.Replace(' ', '_'), parent, text, anchor, size, position, Palette.SmallSize, bold: true, alignment: alignment, color: Palette.TextMuted);
        return label;
    }

    private static void BuildScratch(GameObject root, InGameUIHandler hud)
    {
        hud.spr_scratches = HudArt.Scratches();
        // The first sprite is shown to begin with, so Scratches must return at least one. The HUD
        // keeps the whole set and can swap the picture later.
        var scratch = UiKit.Picture("Scratch", root, hud.spr_scratches[0], UiKit.Center, Vector2.Zero);
        scratch.rectTransform!.Stretch(40f);
        scratch.raycastTarget = false;
        scratch.type = ImageType.Filled;
        scratch.fillMethod = FillMethod.Vertical;
        scratch.fillOrigin = FillOrigin.Top;
        // Nothing is drawn at zero; raising the amount reveals the scratch from the top down.
        scratch.fillAmount = 0f;
        hud.im_Scratch = scratch;
    }

    private static void BuildFade(GameObject root)
    {
        var fadeObject = UiKit.Fill("Fade", root).gameObject;
        var image = fadeObject.AddComponent<Image>();
        image.sprite = SpriteFactory.White();
        image.color = Color.black.WithAlpha(0f);
        // Over everything, but never in the way of a tap.
        image.raycastTarget = false;
        // The component gets its own object as the image to fade. The alpha set above is 0, so the
        // screen is clear until a fade runs.
        fadeObject.AddComponent<FadeInOut>().FadeImage = fadeObject;
    }

    /// <summary>
    /// The replay's caption and photo button, and the photo notice, each on a canvas of its own over the
    /// HUD: the replay hides the HUD's canvas, and a photo's notice shows whatever else is on screen.
    /// </summary>
    private static void BuildReplayAndPhoto(World world, GameObject root, Action<string> click)
    {
        var replay = root.AddComponent<ShotReplay>();
        // The replay needs the HUD's canvas to hide it, which is also why its overlay cannot be a
        // child of root: it would vanish as well.
        replay.interfaceCanvas = root.GetComponent<Canvas>();
        var overlay = UiKit.Canvas(world, "ReplayOverlay", SortingOrder + 1);
        var band = UiKit.Panel("Band", overlay, UiKit.Top, new Vector2(620f, 76f), new Vector2(0f, -16f), Dark);
        band.raycastTarget = false;
        UiKit.Icon("Icon", band.gameObject, IconShape.Play, UiKit.Left, 34f, new Vector2(22f, 0f), Palette.Primary);
        UiKit.Label("Title", band.gameObject, "REPLAY", UiKit.Left, new Vector2(160f, 40f), new Vector2(66f, 10f), Palette.BodySize + 2f, bold: true,
            alignment: TextAnchor.MiddleLeft, color: Palette.Primary);
        UiKit.Label("Hint", band.gameObject, "Any key skips  ·  P saves a photo", UiKit.Left, new Vector2(320f, 28f), new Vector2(66f, -18f), Palette.SmallSize - 4f,
            alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
        HudButtons.Action("Btn_Photo", band.gameObject, "PHOTO", UiKit.Right, new Vector2(170f, 56f), new Vector2(-12f, 0f), click, primary: false, icon: IconShape.Eye);
        overlay.SetActive(false);
        replay.mg_Overlay = overlay;

        var photo = root.AddComponent<LevelPhoto>();
        var notices = UiKit.Canvas(world, "PhotoNotice", SortingOrder + 2);
        var notice = UiKit.Panel("Notice", notices, UiKit.Bottom, new Vector2(900f, 52f), new Vector2(0f, 120f), Dark);
        notice.raycastTarget = false;
        var text = UiKit.Label("Text_Notice", notice.gameObject, "", UiKit.Center, new Vector2(870f, 44f), null, Palette.SmallSize - 2f, color: Palette.Text);
        text.bestFit = true;
        text.minFontSize = 12f;
        // Only the panel is hidden and its canvas stays active, unlike the replay, where the whole
        // overlay canvas is switched.
        notice.gameObject.SetActive(false);
        photo.mg_Notice = notice.gameObject;
        photo.Text_Notice = text;
    }

    /// <summary>
    /// Level numbers start at 1. A stored value of 0 or less counts as level 1, so the index
    /// CurrentLevel - 1 is never negative.
    /// </summary>
    private static int CurrentLevel => Math.Max(1, StaticVariables.mi_CurrentLevel);
}

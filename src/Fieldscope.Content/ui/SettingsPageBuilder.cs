/*
 * Builds the settings page and its keys card, and ties their widgets to static settings. Build
 * creates the SettingsPage component first, because each slider and stepper row registers a
 * refresh with it as the row is made. Such a row works through a get and set pair: a change is
 * stored at once, then the value is read back for display, and a refresh reads it again without
 * storing. The main menu's sound row is different: it passes its two looks to the MenuHandler.
 * BuildKeysCard adds the second card, hidden, and gives it to the same SettingsPage, whose Back
 * serves both cards.
 */
using System.Globalization;
using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Builds the settings page (two columns of rows: aim and sound on the left, display and game on
/// the right, with the page's buttons under them) and the keys card beside it. Every row is a
/// real widget bound to one stored setting: a slider, or a stepper of choices between two arrows.
/// </summary>
public static class SettingsPageBuilder
{
    /// <summary>
    /// The pitch of the rows, not their visible height: a row's panel is 6 shorter, which leaves
    /// the gap to the next one.
    /// </summary>
    public const float RowHeight = 50f;
    private const float ColumnWidth = 560f;
    /// <summary>
    /// Label and control must fit one row together: the label ends at 16 + 270 = 286 and the
    /// control starts at 560 - 10 - 262 = 288.
    /// </summary>
    private const float LabelWidth = 270f;
    private const float ControlWidth = 262f;
    /// <summary>Space between a row's control and the row's right edge.</summary>
    private const float Inset = 10f;
    private const float ArrowWidth = 44f;
    private const float CardWidth = 1200f;
    private const float CardHeight = 660f;
    /// <summary>
    /// Measured from the card's top edge, though rows are children of a column; Row converts it.
    /// </summary>
    private const float RowsTop = -112f;
    private static readonly Color RowShade = Color.FromHex("#FFFFFF", 0.05f);
    /// <summary>
    /// The order matters: the on/off rows treat index 1 as on and anything else as off.
    /// </summary>
    private static readonly string[] OffOn = { "OFF", "ON" };

    /// <summary>
    /// The page: a full cover with the card. The main menu passes itself, so the sound row is its
    /// own sound button with its two looks, and <paramref name="openRate"/> for a "RATE US" button.
    /// </summary>
    public static SettingsPage Build(GameObject parent, Action<string> click, MenuHandler? menu = null, Action? openRate = null)
    {
        var page = UiKit.Fill("Settings", parent).gameObject;
        var scrim = page.AddComponent<Image>();
        scrim.sprite = SpriteFactory.White();
        scrim.color = new Color(0f, 0f, 0f, 0.55f);
        var settings = page.AddComponent<SettingsPage>();

        var card = UiKit.Panel("SettingsCard", page, UiKit.Center, new Vector2(CardWidth, CardHeight), Vector2.Zero, Palette.PanelSolid).gameObject;
        settings.mg_Settings = card;
        UiKit.Label("Heading", card, "SETTINGS", UiKit.Top, new Vector2(600f, 56f), new Vector2(0f, -24f), Palette.TitleSize, bold: true, color: Palette.Primary);

        // The columns are centred at -294 and 294, which leaves 28 between them and 26 at each
        // side of the card.
        var left = Column(card, "AIM AND SOUND", -ColumnWidth * 0.5f - 14f);
        var right = Column(card, "DISPLAY AND GAME", ColumnWidth * 0.5f + 14f);
        // The index sets a row's height on the page. It goes up once per row and starts again at 0
        // for the right column.
        int row = 0;
        SliderRow(settings, left, row++, "Set_SensitivityHip", "Mouse sensitivity", AimSettings.MinSensitivity, AimSettings.MaxSensitivity,
            () => AimSettings.SensitivityHip, v => AimSettings.SensitivityHip = v, Times);
        SliderRow(settings, left, row++, "Set_SensitivityScope", "Scope sensitivity", AimSettings.MinSensitivity, AimSettings.MaxSensitivity,
            () => AimSettings.SensitivityScope, v => AimSettings.SensitivityScope = v, Times);
        ChoiceRow(settings, left, row++, "Set_InvertY", "Invert vertical aim", OffOn, () => AimSettings.InvertY ? 1 : 0, i => AimSettings.InvertY = i == 1);
        ChoiceRow(settings, left, row++, "Set_AimSmoothing", "Aim smoothing", OffOn, () => AimSettings.AimSmoothing ? 1 : 0, i => AimSettings.AimSmoothing = i == 1);
        // Either branch uses up exactly one index, so the volume rows below stay in place
        // whichever sound row is built.
        if (menu != null) MenuSoundRow(left, row++, menu, click);
        else ChoiceRow(settings, left, row++, "Set_Sound", "Sound", OffOn, () => StaticVariables.iSoundStatus == 1 ? 1 : 0, i =>
        {
            // ChangeSoundState is given no target state, so it is called only when the choice
            // differs from the current one. Without a Sound_Manager the status is written directly
            // and the audio settings are applied here.
            if ((StaticVariables.iSoundStatus == 1) == (i == 1)) return;
            if (Sound_Manager._instance is { } sound) sound.ChangeSoundState();
            else { StaticVariables.iSoundStatus = i; GameSettings.ApplyAudio(); }
        });
        SliderRow(settings, left, row++, "Set_VolMaster", "Master volume", 0f, 1f, () => GameSettings.VolMaster, v => GameSettings.VolMaster = v, Percent);
        SliderRow(settings, left, row++, "Set_VolMusic", "Music volume", 0f, 1f, () => GameSettings.VolMusic, v => GameSettings.VolMusic = v, Percent);
        SliderRow(settings, left, row++, "Set_VolEffects", "Effects volume", 0f, 1f, () => GameSettings.VolEffects, v => GameSettings.VolEffects = v, Percent);
        ChoiceRow(settings, left, row, "Set_ShowTutorials", "Show tutorial cards again", OffOn, () => GameSettings.ShowTutorials ? 1 : 0, i => GameSettings.ShowTutorials = i == 1);

        row = 0;
        ChoiceRow(settings, right, row++, "Set_Fullscreen", "Full screen", OffOn, () => GameSettings.Fullscreen ? 1 : 0, i => GameSettings.Fullscreen = i == 1);
        // Only the captions are respaced; the setting is read and written through the untouched
        // WindowSizes entry at the same index. A stored size that is not in the list gives -1,
        // which Max turns into the first choice.
        ChoiceRow(settings, right, row++, "Set_WindowSize", "Window size", GameSettings.WindowSizes.Select(s => s.Replace("x", " × ", StringComparison.Ordinal)).ToArray(),
            () => Math.Max(0, Array.IndexOf(GameSettings.WindowSizes, GameSettings.WindowSize)), i => GameSettings.WindowSize = GameSettings.WindowSizes[i]);
        // Stored in steps of 0.05: a drag to 0.83 gives 16.6, rounds to 17 and is kept as 0.85.
        // The caption reads the setting back, so it says 85 %.
        SliderRow(settings, right, row++, "Set_RenderScale", "Render scale", GameSettings.MinRenderScale, GameSettings.MaxRenderScale,
            () => GameSettings.RenderScale, v => GameSettings.RenderScale = MathF.Round(v * 20f) / 20f, Percent);
        // AUTO is put in front of the quality names, so choices run one ahead of the setting: AUTO
        // is choice 0 and stored as -1, and the first named level is choice 1 and stored as 0.
        ChoiceRow(settings, right, row++, "Set_Quality", "Quality", new[] { "AUTO" }.Concat(QualitySettings.names.Select(n => n.ToUpperInvariant())).ToArray(),
            () => GameSettings.Quality + 1, i => GameSettings.Quality = i - 1);
        // A cap of 0 stands for no limit and is captioned in words.
        ChoiceRow(settings, right, row++, "Set_FrameCap", "Frame cap", GameSettings.FrameCaps.Select(c => c == 0 ? "UNCAPPED" : c.ToString(CultureInfo.InvariantCulture) + " FPS").ToArray(),
            () => Array.IndexOf(GameSettings.FrameCaps, GameSettings.FrameCap), i => GameSettings.FrameCap = GameSettings.FrameCaps[i]);
        // The captions are matched to the enum by number alone, so their order must follow
        // BulletCamMode's values; a new mode needs its caption at the same position. The palette
        // row below works the same way.
        ChoiceRow(settings, right, row++, "Set_BulletCam", "Bullet camera", new[] { "ALWAYS", "SHORTER", "OFF" },
            () => (int)GameSettings.BulletCam, i => GameSettings.BulletCam = (GameSettings.BulletCamMode)i);
        ChoiceRow(settings, right, row++, "Set_Palette", "Colours of X-ray and markers", new[] { "NORMAL", "COLOUR-BLIND" },
            () => (int)GameSettings.Palette, i => GameSettings.Palette = (GameSettings.PaletteMode)i);
        ChoiceRow(settings, right, row++, "Set_AdInterval", "Ads at most every", GameSettings.AdIntervals.Select(m => m.ToString(CultureInfo.InvariantCulture) + " MIN").ToArray(),
            () => Math.Max(0, Array.IndexOf(GameSettings.AdIntervals, GameSettings.AdIntervalMinutes)), i => GameSettings.AdIntervalMinutes = GameSettings.AdIntervals[i]);

        // The back button only steps back: the page's own way out (onBack) tells the screen, so the screen hears it once.
        var buttons = new List<(string Id, string Caption, IconShape Icon, Action Act, bool Primary)>
        {
            ("Btn_ResetSettings", "RESET TO DEFAULTS", IconShape.Reload, settings.ResetToDefaults, false),
            ("Btn_Keys", "KEYS", IconShape.Gear, settings.ShowKeys, false),
        };
        // Added before BACK so that BACK stays last; ButtonRow shares out the width again for the
        // extra button.
        if (openRate != null) buttons.Add(("Btn_Rate", "RATE US", IconShape.Star, openRate, false));
        buttons.Add(("Btn_SetBack", "BACK", IconShape.Back, settings.Back, true));
        ButtonRow(card, buttons, click);

        BuildKeysCard(page, settings, click);
        return settings;
    }

    /// <summary>
    /// Makes the parent for one column's rows. Its pivot is at the top centre and it hangs 86 below
    /// the card's top, so row offsets count down from that edge.
    /// </summary>
    private static GameObject Column(GameObject card, string heading, float x)
    {
        var column = UiKit.Node(heading, card, UiKit.Top, new Vector2(ColumnWidth, CardHeight - 200f), new Vector2(x, -86f), new Vector2(0.5f, 1f)).gameObject;
        UiKit.Label("Heading", column, heading, UiKit.Top, new Vector2(ColumnWidth, 28f), new Vector2(0f, -2f), Palette.SmallSize, bold: true,
            alignment: TextAnchor.MiddleLeft, color: Palette.Secondary);
        return column;
    }

    /// <summary>
    /// Makes the shaded strip and its label; the caller adds the control to the returned object.
    /// The 86 cancels the column's own offset, so row 0 starts at -112 + 86 = -26 in the column,
    /// which is 112 below the card's top, and row 8 starts at -426.
    /// </summary>
    private static GameObject Row(GameObject column, int index, string label)
    {
        var row = UiKit.Panel("Row" + index, column, UiKit.Top, new Vector2(ColumnWidth, RowHeight - 6f), new Vector2(0f, RowsTop + 86f - index * RowHeight), RowShade);
        row.raycastTarget = false;
        // Widgets are placed by their anchored edge: a row's label by its left edge, its control by its right edge.
        var caption = UiKit.Label("Label", row.gameObject, label, UiKit.Left, new Vector2(LabelWidth, RowHeight - 6f), new Vector2(16f, 0f), Palette.SmallSize,
            alignment: TextAnchor.MiddleLeft);
        caption.bestFit = true;
        caption.minFontSize = Palette.SmallSize - 4f;
        return row.gameObject;
    }

    /// <summary>
    /// What is left for the value between the two arrows, with a gap of 8 on each side: 262 - 88 -
    /// 16 = 158.
    /// </summary>
    private static float StepperValueWidth => ControlWidth - 2f * ArrowWidth - 16f;

    /// <summary>A slider with the value written beside it; it stores on every change.</summary>
    private static void SliderRow(SettingsPage page, GameObject column, int index, string id, string label, float min, float max,
        Func<float> get, Action<float> set, Func<float, string> format)
    {
        var row = Row(column, index, label);
        const float valueWidth = 66f;
        const float trackWidth = ControlWidth - valueWidth - 30f;
        // The invisible area carries the slider and is larger than the thin track, so a press need
        // not hit the 10-high bar. Track, fill and handle give up raycasts so that presses fall
        // through to it.
        var area = UiKit.Picture(id, row, SpriteFactory.White(), UiKit.Right, new Vector2(trackWidth + 24f, RowHeight - 6f),
            new Vector2(-Inset - valueWidth - 8f, 0f), Color.clear);
        var track = UiKit.Panel("Track", area.gameObject, UiKit.Center, new Vector2(trackWidth, 10f), null, Color.FromHex("#000000", 0.5f));
        track.raycastTarget = false;
        var fill = UiKit.Panel("Fill", track.gameObject, UiKit.Center, Vector2.Zero, null, Palette.Primary);
        fill.raycastTarget = false;
        var fillRect = fill.rectTransform!;
        // With no size of its own, the fill takes its extent from its anchors: the track's full
        // height, and zero width to begin with.
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = new Vector2(0f, 1f);
        fillRect.sizeDelta = Vector2.Zero;
        // As wide as the track, so the handle's centre can run from one end to the other. The
        // handle then sticks out by 13 at either end, for which the area has 12 spare on each
        // side.
        var handleArea = UiKit.Node("HandleArea", area.gameObject, UiKit.Center, new Vector2(trackWidth, RowHeight - 6f));
        var handle = UiKit.Picture("Handle", handleArea.gameObject, SpriteFactory.Circle(), UiKit.Left, new Vector2(26f, 26f), null, Palette.Text);
        // Moves the pivot from the left edge to the middle, so the handle is centred on its value.
        handle.rectTransform!.pivot = new Vector2(0.5f, 0.5f);
        handle.raycastTarget = false;

        var value = UiKit.Label("Value", row, "", UiKit.Right, new Vector2(valueWidth, RowHeight - 6f), new Vector2(-Inset, 0f), Palette.SmallSize, bold: true,
            alignment: TextAnchor.MiddleRight);
        var slider = area.gameObject.AddComponent<Slider>();
        slider.direction = SliderDirection.LeftToRight;
        slider.fillRect = fillRect;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        // Set after the range, so the value is placed against the right limits, and without
        // notifying, so building the row stores nothing.
        slider.SetValueWithoutNotify(get());
        value.text = format(get());
        // The caption shows what the setting returns after the write, not the raw slider value,
        // because a setter may round it.
        slider.onValueChanged.AddListener(v =>
        {
            set(v);
            value.text = format(get());
        });
        // Lets the page bring the row up to date when the setting was changed elsewhere, such as
        // by a reset. The slider is moved without notifying, so a refresh never writes back.
        page.AddRefresh(() =>
        {
            slider.SetValueWithoutNotify(get());
            value.text = format(get());
        });
    }

    /// <summary>A stepper: the arrows and the value itself move through the choices, round and round.</summary>
    private static void ChoiceRow(SettingsPage page, GameObject column, int index, string id, string label, string[] choices, Func<int> get, Action<int> set)
    {
        var row = Row(column, index, label);
        // Declared early because the button's handler reaches it through Step and Show, while the
        // label itself needs the button as its parent. It is assigned before the first Show.
        Text value = null!;
        var cycle = UiKit.Button(id, row, "", UiKit.Right, new Vector2(StepperValueWidth, RowHeight - 10f), new Vector2(-Inset - ArrowWidth - 8f, 0f), _ => Step(1),
            primary: false, color: Color.FromHex("#FFFFFF", 0.06f));
        value = UiKit.Label("Value", cycle.gameObject, "", UiKit.Center, new Vector2(StepperValueWidth - 8f, RowHeight - 10f), null, Palette.SmallSize, bold: true);
        value.bestFit = true;
        value.minFontSize = Palette.SmallSize - 6f;
        // The clamp shows the nearest choice when the stored index is out of range. The choices
        // must not be empty: the clamp and the remainder in Step would both throw.
        void Show() => value.text = choices[Math.Clamp(get(), 0, choices.Length - 1)];
        // Wraps at both ends. The remainder of a negative number is negative in C#, so the length
        // is added and the remainder taken again: with three choices, -1 from index 0 gives -1 + 3
        // = 2, the last, and +1 from index 2 gives 0.
        void Step(int by)
        {
            set(((get() + by) % choices.Length + choices.Length) % choices.Length);
            Show();
        }
        // Offsets are right edges counted from the row's right side: this arrow ends at -228, the
        // value spans -220 to -62, and the next arrow starts at -54.
        Arrow(UiKit.Button(id + "_Prev", row, "‹", UiKit.Right, new Vector2(ArrowWidth, RowHeight - 10f), new Vector2(-ControlWidth - Inset + ArrowWidth, 0f), _ => Step(-1), primary: false));
        Arrow(UiKit.Button(id + "_Next", row, "›", UiKit.Right, new Vector2(ArrowWidth, RowHeight - 10f), new Vector2(-Inset, 0f), _ => Step(1), primary: false));
        Show();
        page.AddRefresh(Show);
    }

    /// <summary>The menu's sound switch: its handler flips the setting and shows the matching look a moment later.</summary>
    private static void MenuSoundRow(GameObject column, int index, MenuHandler menu, Action<string> click)
    {
        // Registers no refresh with the page: the menu holds both looks and is responsible for
        // which one is seen.
        var row = Row(column, index, "Sound");
        var button = UiKit.Button("Btn_Sound", row, "", UiKit.Right, new Vector2(ControlWidth, RowHeight - 10f), new Vector2(-Inset, 0f), click, primary: false);
        menu.Text_SoundOn = SoundLook(button.gameObject, "Text_SoundOn", IconShape.SpeakerOn, "SOUND ON");
        menu.Text_SoundOff = SoundLook(button.gameObject, "Text_SoundOff", IconShape.SpeakerOff, "SOUND OFF");
    }

    /// <summary>
    /// Fills the whole button, so the two looks lie on top of each other and only one should be
    /// active.
    /// </summary>
    private static GameObject SoundLook(GameObject button, string name, IconShape icon, string caption)
    {
        var look = UiKit.Fill(name, button).gameObject;
        UiKit.Icon("Icon", look, icon, UiKit.Left, 30f, new Vector2(14f, 0f));
        UiKit.Label("Caption", look, caption, UiKit.Center, new Vector2(ControlWidth - 60f, RowHeight - 10f), new Vector2(14f, 0f), Palette.SmallSize, bold: true);
        return look;
    }

    /// <summary>
    /// The stepper's arrows read at a glance: their glyph is drawn at heading size. The level builds the
    /// page under a hidden root, so the glyph is looked for among inactive children too.
    /// </summary>
    private static void Arrow(Button button)
    {
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } glyph) glyph.fontSize = Palette.HeadingSize + 4f;
    }

    // The buttons along the foot of both cards: their height and their bottom edge above the card's,
    // low enough that the last row of settings keeps a clear gap above them.
    private const float CardButtonHeight = 60f;
    /// <summary>
    /// The buttons reach 84 above the card's bottom edge. The ninth row of the left column ends 556
    /// below the top, which is 104 above the bottom, so 20 stays free; a tenth row would not fit.
    /// </summary>
    private const float CardButtonBottom = 24f;

    /// <summary>
    /// Lays the buttons from left to right across the card with a margin of 40 at each side. Three
    /// buttons share 1120 - 32 = 1088 in 3.5 parts of about 311, and the reset button takes 1.5
    /// parts, about 466. The extra half part in the divisor relies on the list holding exactly one
    /// Btn_ResetSettings.
    /// </summary>
    private static void ButtonRow(GameObject card, List<(string Id, string Caption, IconShape Icon, Action Act, bool Primary)> buttons, Action<string> click)
    {
        const float gap = 16f;
        // The reset button's caption is the longest; it gets half as much room again as the others.
        float share = (CardWidth - 80f - gap * (buttons.Count - 1)) / (buttons.Count + 0.5f);
        float x = -CardWidth * 0.5f + 40f;
        foreach (var (id, caption, icon, act, primary) in buttons)
        {
            float width = id == "Btn_ResetSettings" ? share * 1.5f : share;
            // The position is the button's centre, hence the half width. BACK gets an empty click
            // handler, while the others get the shared one as well as their own action.
            var button = UiKit.Button(id, card, caption, UiKit.Bottom, new Vector2(width, CardButtonHeight), new Vector2(x + width * 0.5f, CardButtonBottom), id == "Btn_SetBack" ? _ => { } : click, primary, icon);
            button.onClick.AddListener(act);
            x += width + gap;
        }
    }

    // The keys card's rows: the first one's top below the card's, their height and their pitch.
    private const float KeyRowsTop = -100f;
    private const float KeyRowHeight = 48f;
    private const float KeyRowPitch = 52f;

    /// <summary>Half a row naming an action whose key is fixed or follows another's, with the key in a plain box.</summary>
    private static Text FixedKey(GameObject card, string name, string caption, string key, float x, float top)
    {
        // Half of a 640-wide key row: at x = -163 and 163 two of these span -320 to -6 and 6 to
        // 320, in line with the rows above. The key's label is returned so that a caller can
        // change its text later.
        var half = UiKit.Panel(name, card, UiKit.Top, new Vector2(314f, KeyRowHeight), new Vector2(x, top), RowShade);
        half.raycastTarget = false;
        UiKit.Label("Label", half.gameObject, caption, UiKit.Left, new Vector2(190f, KeyRowHeight), new Vector2(24f, 0f), Palette.BodySize,
            bold: true, alignment: TextAnchor.MiddleLeft, color: Palette.TextMuted);
        var box = UiKit.Panel("Box", half.gameObject, UiKit.Right, new Vector2(96f, KeyRowHeight - 6f), new Vector2(-12f, 0f), Palette.PanelSolid);
        box.raycastTarget = false;
        return UiKit.Label("Caption", box.gameObject, key, UiKit.Center, new Vector2(90f, KeyRowHeight - 6f), null, Palette.BodySize, bold: true,
            color: Palette.TextMuted);
    }

    private static void BuildKeysCard(GameObject page, SettingsPage settings, Action<string> click)
    {
        var card = UiKit.Panel("KeysCard", page, UiKit.Center, new Vector2(880f, 660f), Vector2.Zero, Palette.PanelSolid).gameObject;
        var keys = card.AddComponent<RebindingPage>();
        settings.mg_Keys = card;
        settings.scr_Keys = keys;
        UiKit.Label("Heading", card, "KEYS", UiKit.Top, new Vector2(600f, 56f), new Vector2(0f, -24f), Palette.TitleSize, bold: true, color: Palette.Primary);

        // Runs parallel to KeyBindings.Actions: label i shows the key of action i. The captions
        // are left blank here.
        var labels = new Text?[KeyBindings.Actions.Length];
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            var row = UiKit.Panel("Row" + i, card, UiKit.Top, new Vector2(640f, KeyRowHeight), new Vector2(0f, KeyRowsTop - i * KeyRowPitch), RowShade);
            row.raycastTarget = false;
            UiKit.Label("Label", row.gameObject, KeyBindings.Caption(action), UiKit.Left, new Vector2(300f, KeyRowHeight), new Vector2(24f, 0f), Palette.BodySize,
                bold: true, alignment: TextAnchor.MiddleLeft);
            var button = UiKit.Button("Key_" + action, row.gameObject, "", UiKit.Right, new Vector2(240f, KeyRowHeight - 6f), new Vector2(-12f, 0f), click, primary: false);
            // The action is declared inside the loop, so each button listens for its own.
            button.onClick.AddListener(() => keys.Listen(action));
            labels[i] = UiKit.Label("Caption", button.gameObject, "", UiKit.Center, new Vector2(230f, KeyRowHeight - 6f), null, Palette.BodySize, bold: true);
        }
        keys.Text_Keys = labels;
        // The replay and the photo have keys too, though not keys of their own to bind: the replay
        // follows the reload key (it replays in a sniper level, where reloading is the bolt's own
        // business) and F12 always takes a photo. They are shown under the others, plainly not buttons.
        float fixedTop = KeyRowsTop - KeyBindings.Actions.Length * KeyRowPitch;
        // Kept by the RebindingPage and left blank, since this key can change. The photo key's
        // label is written once and not kept.
        keys.Text_ReplayKey = FixedKey(card, "ReplayKey", "REPLAY SHOT", "", -163f, fixedTop);
        FixedKey(card, "PhotoKey", "PHOTO", KeyNames.Name(KeyCode.F12), 163f, fixedTop);
        keys.ms_Hint = "Click an action, then press its new key.";
        keys.clr_Message = Palette.TextMuted;
        keys.clr_Refused = Palette.Danger;
        // Moves down by 52 for each action, while the help lines below are fixed to the card's
        // bottom. With six actions this line ends 496 below the top and the first help line starts
        // at 498, so a seventh would need a taller card or a smaller pitch.
        keys.Text_Message = UiKit.Label("Text_Message", card, "", UiKit.Top, new Vector2(780f, 34f), new Vector2(0f, fixedTop - KeyRowPitch + 2f),
            Palette.SmallSize, color: Palette.TextMuted);
        UiKit.Label("Fixed", card, "Esc pauses and goes back  ·  F11 or Alt+Enter: full screen  ·  Ctrl+Q quits  ·  Z: quick zoom  ·  wheel zooms  ·  drag aims",
            UiKit.Bottom, new Vector2(820f, 28f), new Vector2(0f, 134f), Palette.SmallSize - 4f, color: Palette.TextMuted);
        UiKit.Label("Gamepad", card, "Gamepad: right stick aims  ·  RT fires  ·  LT zooms or raises the sight  ·  X reloads or replays  ·  Y X-ray  ·  Start pauses",
            UiKit.Bottom, new Vector2(820f, 28f), new Vector2(0f, 104f), Palette.SmallSize - 4f, color: Palette.TextMuted);

        var reset = UiKit.Button("Btn_ResetKeys", card, "DEFAULT KEYS", UiKit.Bottom, new Vector2(300f, CardButtonHeight), new Vector2(-170f, CardButtonBottom), click, primary: false, icon: IconShape.Reload);
        reset.onClick.AddListener(keys.ResetKeys);
        var back = UiKit.Button("Btn_KeysBack", card, "BACK", UiKit.Bottom, new Vector2(300f, CardButtonHeight), new Vector2(170f, CardButtonBottom), click, primary: true, icon: IconShape.Back);
        // The same Back as on the settings card, so the SettingsPage decides where it leads.
        back.onClick.AddListener(settings.Back);
        card.SetActive(false);
    }

    /// <summary>
    /// Rounds to whole percent, so 0.85 reads 85 %.
    /// </summary>
    private static string Percent(float value) => MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// One decimal, with a point in every locale. Only the caption is shortened: 1.23 reads 1.2×
    /// but stays 1.23 in the setting.
    /// </summary>
    private static string Times(float value) => value.ToString("0.0", CultureInfo.InvariantCulture) + "×";
}

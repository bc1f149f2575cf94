/*
 * Plays the main menu's settings page through simulated mouse, keyboard and gamepad input and
 * checks the stored settings, their effect and what the page shows. OpenMenu starts a game on a
 * save folder that belongs to the test, and Restart does so again on the same folder to see what
 * was kept. PressSlider, PressKey and PressPad turn one player action into the frames it needs,
 * while SliderOf, Value and the caption helpers read the page back. The world, pointer, input and
 * display are replaced on restart, so anything fetched earlier belongs to the old run.
 */
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Tests.Flow;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Menus;

/// <summary>
/// The settings page of the main menu played with the mouse: each control stores its setting,
/// the setting survives a restart, and it changes what it names at once.
/// </summary>
public sealed class SettingsPageTests : IDisposable
{
    /// <summary>
    /// Shared by the runs before and after Restart, which is how saved settings carry over. Dispose
    /// deletes it.
    /// </summary>
    private readonly string _folder = TestWorld.NewTempFolder();
    private ScriptedInput _input = new();
    private TestWorld _tw;
    private UiPointer _pointer;
    private RecordingDisplay _display = new();

    public SettingsPageTests()
    {
        StaticVariables.ResetProcessState();
        (_tw, _pointer) = OpenMenu();
    }

    /// <summary>
    /// The world is disposed before its save folder is deleted. An IOException from the deletion is
    /// ignored, so a file still in use does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _tw.Dispose();
        StaticVariables.ResetProcessState();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Sets _input and _display itself but returns the world and pointer, so that the constructor
    /// visibly assigns those two non-nullable fields.
    /// </summary>
    private (TestWorld, UiPointer) OpenMenu()
    {
        _input = new ScriptedInput();
        var tw = new TestWorld(_folder, input: _input);
        var pointer = new UiPointer(tw, _input);
        // A fresh display on each start holds nothing from the previous run, so after a restart
        // its values must come from the saved settings.
        _display = new RecordingDisplay();
        tw.World.Services.Set<IDisplay>(_display);
        Fieldscope.Content.Audio.SoundManagerBuilder.EnsureExists(tw.World);
        // The display and the sound manager are set up before the menu is loaded, so the scene
        // finds them from its first frame.
        tw.World.Scenes.SetBuildList(new SceneDefinition[] { new MenuScene(MenuTables.Load()) });
        tw.World.Scenes.LoadNow(MenuScene.SceneName);
        tw.Run(0.5f);
        return (tw, pointer);
    }

    /// <summary>Ends this run and starts the game again on the same saves.</summary>
    private void Restart()
    {
        // The old world must go first, because both worlds use the same save folder.
        _tw.Dispose();
        (_tw, _pointer) = OpenMenu();
    }

    private void OpenSettings()
    {
        _pointer.Click("Btn_Settings");
        // Gives the page 0.3 seconds to come up before anything on it is clicked.
        _tw.Run(0.3f);
    }

    /// <summary>Presses the slider's track at a share of its length, as a player clicking on it.</summary>
    private void PressSlider(string id, float share)
    {
        // The track is the handle's parent, and its rectangle on screen gives the point to press.
        // A track starting at x 400 and 200 wide, pressed at a share of 0.25, is hit at x 450.
        var track = SliderOf(id).handleRect!.transform.parent!.gameObject;
        var rect = _tw.World.UI.Layout(UiPointer.Screen).First(n => n.gameObject == track).screenRect;
        var at = new Vector2(rect.x + rect.width * share, rect.center.Y);
        _input.MoveMouse(at);
        // Moving, pressing and releasing get a frame each, so that the interface sees the pointer
        // arrive before the button changes.
        _tw.Step();
        _input.MouseButton(0, true);
        _tw.Step();
        _input.MouseButton(0, false);
        _tw.Step();
        // Parks the mouse off the screen so that it does not rest on the slider during later
        // steps.
        _input.MoveMouse(new Vector2(-50f, -50f));
    }

    /// <summary>The one slider of that id on screen.</summary>
    private Slider SliderOf(string id)
    {
        // Several objects may carry the same name, so transparent, collapsed and inactive ones are
        // dropped. None or more than one left fails the test.
        var shown = _tw.World.UI.Layout(UiPointer.Screen)
            .Where(n => n.gameObject.name == id && n.alpha > 0f && n.screenRect.width > 1f && n.gameObject.GetComponent<Slider>() is { isActiveAndEnabled: true })
            .Select(n => n.gameObject.GetComponent<Slider>()!).ToList();
        return Assert.Single(shown);
    }

    /// <summary>
    /// Each row names a setting, changes it and tells whether the change is in force. A new row
    /// must pick a value other than the default, or the test's first check fails. The checks read
    /// the world or display passed in, not captured ones, because a restart replaces both. Volumes
    /// set partway allow 0.01, since a press lands only near the wanted share.
    /// </summary>
    public static TheoryData<string, Action<SettingsPageTests>, Func<World, RecordingDisplay, bool>> Controls => new()
    {
        { "hip sensitivity", t => t.PressSlider("Set_SensitivityHip", 1f), (_, _) => AimSettings.SensitivityHip == AimSettings.MaxSensitivity },
        { "scope sensitivity", t => t.PressSlider("Set_SensitivityScope", 0f), (_, _) => AimSettings.SensitivityScope == AimSettings.MinSensitivity },
        { "invert", t => t._pointer.Click("Set_InvertY_Next"), (_, _) => AimSettings.InvertY },
        { "smoothing", t => t._pointer.Click("Set_AimSmoothing"), (_, _) => AimSettings.AimSmoothing },
        { "master volume", t => t.PressSlider("Set_VolMaster", 0.5f), (w, _) => MathF.Abs(w.Audio.ListenerVolume - 0.5f) < 0.01f },
        { "music volume", t => t.PressSlider("Set_VolMusic", 0.25f), (w, _) => MathF.Abs(w.Audio.MusicVolume - 0.25f) < 0.01f },
        { "effects volume", t => t.PressSlider("Set_VolEffects", 0f), (w, _) => w.Audio.EffectsVolume == 0f },
        { "sound switch", t => t._pointer.Click("Btn_Sound"), (w, _) => StaticVariables.iSoundStatus == 0 && w.Audio.ListenerVolume == 0f },
        { "tutorial cards", t => t._pointer.Click("Set_ShowTutorials_Next"), (_, _) => GameSettings.ShowTutorials },
        { "full screen", t => t._pointer.Click("Set_Fullscreen_Next"), (_, d) => d.Fullscreen },
        { "window size", t => t._pointer.Click("Set_WindowSize_Next"), (_, d) => d.WindowSize == (1600, 900) },
        { "render scale", t => t.PressSlider("Set_RenderScale", 0f), (_, _) => GameSettings.RenderScale == GameSettings.MinRenderScale },
        { "quality", t => t._pointer.Click("Set_Quality_Next"), (w, _) => GameSettings.Quality == 0 && w.Rendering.QualityLevel == 0 },
        { "frame cap", t => t._pointer.Click("Set_FrameCap_Prev"), (_, d) => d.FrameCap == 30 },
        { "bullet camera", t => t._pointer.Click("Set_BulletCam_Next"), (_, _) => GameSettings.BulletCam == GameSettings.BulletCamMode.Shorter },
        { "palette", t => t._pointer.Click("Set_Palette_Next"), (_, _) => GameSettings.Palette == GameSettings.PaletteMode.ColourBlind },
        { "ad interval", t => t._pointer.Click("Set_AdInterval_Next"), (_, _) => GameSettings.AdIntervalMinutes == 5 },
    };

    [Theory]
    [MemberData(nameof(Controls))]
    public void Each_control_stores_its_setting_applies_it_at_once_and_the_setting_survives_a_restart(string setting,
        Action<SettingsPageTests> change, Func<World, RecordingDisplay, bool> inForce)
    {
        OpenSettings();
        // Without this check, a control that does nothing would pass whenever its expected value
        // was already the default.
        Assert.False(inForce(_tw.World, _display), $"{setting} is already so before it is changed");

        change(this);
        Assert.True(inForce(_tw.World, _display), $"{setting} did not take effect");

        Restart();
        // The new run's world and display start from their own defaults, so the stored values are
        // pushed into them by hand before the check is repeated. A negative quality is not
        // applied.
        GameSettings.ApplyAudio();
        GameSettings.ApplyDisplay();
        if (GameSettings.Quality >= 0) QualitySettings.SetQualityLevel(GameSettings.Quality);
        Assert.True(inForce(_tw.World, _display), $"{setting} was lost with the restart");
    }

    [Fact]
    public void Reset_to_defaults_puts_every_setting_back_and_shows_it_and_leaves_the_progress_alone()
    {
        // A recognisable amount of progress, to show that resetting the settings leaves the coins
        // alone.
        StaticVariables.mi_TotalCoins = 4321;
        OpenSettings();
        _pointer.Click("Set_Fullscreen_Next");
        PressSlider("Set_VolMaster", 0.2f);
        _pointer.Click("Set_Palette_Next");
        PressSlider("Set_SensitivityHip", 1f);

        _pointer.Click("Btn_ResetSettings");

        // Looks at the display, the audio and the stored values first, then at the controls,
        // because a reset could restore the settings and still leave the page showing the old
        // ones.
        Assert.False(_display.Fullscreen);
        Assert.Equal(1f, _tw.World.Audio.ListenerVolume);
        Assert.Equal(GameSettings.PaletteMode.Normal, GameSettings.Palette);
        Assert.Equal(1f, AimSettings.SensitivityHip);
        Assert.Equal("OFF", Value("Set_Fullscreen"));
        Assert.Equal("100 %", SliderOf("Set_VolMaster").transform.parent!.Find("Value")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal(1f, SliderOf("Set_VolMaster").value);
        Assert.Equal(4321, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void The_page_opens_on_what_is_stored_even_when_it_changed_elsewhere()
    {
        // Set behind the page's back and before it opens, so the caption is right only if the page
        // reads the stored value on opening.
        GameSettings.Fullscreen = true;  // as F11 would
        OpenSettings();
        Assert.Equal("ON", Value("Set_Fullscreen"));
    }

    /// <summary>
    /// Takes the first Text found under the stepper, so the value must come ahead of any other text
    /// there.
    /// </summary>
    private string Value(string stepper) => _pointer.Find(stepper).GetComponentInChildren<Text>()!.text;

    [Fact]
    public void Esc_backs_out_of_the_keys_card_then_the_settings_then_asks_before_quitting()
    {
        OpenSettings();
        _pointer.Click("Btn_Keys");
        Assert.True(_pointer.IsShown("Key_Fire"));

        // Each press peels off one layer: the keys card, then the settings. On the main page the
        // next one raises the quit question, and another dismisses it without quitting.
        PressKey(KeyCode.Escape);
        Assert.True(_pointer.IsShown("Set_Fullscreen_Next"));
        PressKey(KeyCode.Escape);
        _tw.Run(0.3f);
        Assert.True(_pointer.IsShown("Btn_Play"));
        PressKey(KeyCode.Escape);
        Assert.True(_pointer.IsShown("Btn_QuitYes"));
        PressKey(KeyCode.Escape);
        Assert.False(_pointer.IsShown("Btn_QuitYes"));
        Assert.False(_tw.World.QuitRequested);

        _pointer.Click("Btn_Quit");
        _pointer.Click("Btn_QuitYes");
        Assert.True(_tw.World.QuitRequested);
    }

    [Fact]
    public void A_key_is_rebound_on_the_keys_card_a_taken_one_is_refused_with_the_reason_and_Esc_keeps_the_old_one()
    {
        OpenSettings();
        _pointer.Click("Btn_Keys");

        // Clicking a key's button makes it wait, and the next key pressed is the candidate. G is
        // free here and is taken for Fire.
        _pointer.Click("Key_Fire");
        PressKey(KeyCode.G);
        Assert.Equal(KeyCode.G, KeyBindings.Key(GameAction.Fire));
        Assert.Equal("G", KeyCaption(GameAction.Fire));

        _pointer.Click("Key_Reload");
        // G now belongs to Fire, so Reload keeps R and the message names the holder.
        PressKey(KeyCode.G);
        Assert.Equal(KeyCode.R, KeyBindings.Key(GameAction.Reload));
        Assert.Equal("R", KeyCaption(GameAction.Reload));
        Assert.Contains("already the key for FIRE", Message());

        _pointer.Click("Key_Pause");
        PressKey(KeyCode.Escape);
        Assert.Equal(KeyCode.P, KeyBindings.Key(GameAction.Pause));
        Assert.True(_pointer.IsShown("Key_Pause"), "the Esc that stops the wait does not also leave the card");

        // Fire's G must come back from the save folder, and only then is the reset to F tried, so
        // the reset acts on a loaded binding.
        Restart();
        Assert.Equal(KeyCode.G, KeyBindings.Key(GameAction.Fire));
        OpenSettings();
        _pointer.Click("Btn_Keys");
        _pointer.Click("Btn_ResetKeys");
        Assert.Equal(KeyCode.F, KeyBindings.Key(GameAction.Fire));
        Assert.Equal("F", KeyCaption(GameAction.Fire));
    }

    [Fact]
    public void The_keys_card_shows_the_replay_on_the_reload_key_as_it_is_rebound_and_the_photo_on_F12()
    {
        OpenSettings();
        _pointer.Click("Btn_Keys");
        Assert.Equal("R", FixedKeyCaption("ReplayKey"));
        Assert.Equal("F12", FixedKeyCaption("PhotoKey"));

        // The replay has no button of its own here: its caption follows Reload, from R to T and
        // back to R on reset.
        _pointer.Click("Key_Reload");
        PressKey(KeyCode.T);
        Assert.Equal("T", FixedKeyCaption("ReplayKey"));
        _pointer.Click("Btn_ResetKeys");
        Assert.Equal("R", FixedKeyCaption("ReplayKey"));
    }

    /// <summary>
    /// Searches the world's objects by name, skipping those not active, and reads the text inside
    /// the child called Box. A missing object or child makes the test fail with an exception.
    /// </summary>
    private string FixedKeyCaption(string name)
        => _tw.World.Objects.First(o => o.name == name && o.activeInHierarchy).transform.Find("Box")!.gameObject.GetComponentInChildren<Text>()!.text;

    /// <summary>
    /// Button names are built from the GameAction member's name, so renaming a member means
    /// renaming its button.
    /// </summary>
    private string KeyCaption(GameAction action) => _pointer.Find("Key_" + action).GetComponentInChildren<Text>()!.text;

    private string Message() => _tw.World.FindObjectOfType<RebindingPage>()!.Text_Message!.text;

    [Fact]
    public void The_gamepad_moves_the_focus_with_the_d_pad_and_presses_with_the_bottom_button()
    {
        PressPad(GamepadButton.DpadDown);          // the first touch shows the focus, on the button nearest the middle
        Assert.Equal("Btn_Play", _tw.World.UI.Focus.Focused?.name);
        PressPad(GamepadButton.DpadUp);
        PressPad(GamepadButton.DpadLeft);
        Assert.Equal("Btn_Settings", _tw.World.UI.Focus.Focused?.name);
        PressPad(GamepadButton.FaceDown);
        _tw.Run(0.3f);
        Assert.True(_pointer.IsShown("Set_Fullscreen"));

        // On a slider, left and right move its value.
        var master = SliderOf("Set_VolMaster").gameObject;
        _tw.World.UI.Focus.Focus(master);
        PressPad(GamepadButton.DpadLeft);
        // One press to the left takes the volume from its default of 1 down by 0.05.
        Assert.Equal(0.95f, GameSettings.VolMaster, 3);
        PressPad(GamepadButton.FaceRight);         // back, like Esc
        _tw.Run(0.3f);
        Assert.True(_pointer.IsShown("Btn_Play"));
    }

    [Fact]
    public void The_arrows_move_the_focus_and_Enter_presses_and_a_key_awaited_for_binding_is_bound_not_followed()
    {
        PressKey(KeyCode.DownArrow);               // the first press shows the focus, on the button nearest the middle
        Assert.Equal("Btn_Play", _tw.World.UI.Focus.Focused?.name);
        PressKey(KeyCode.UpArrow);
        PressKey(KeyCode.LeftArrow);
        Assert.Equal("Btn_Settings", _tw.World.UI.Focus.Focused?.name);
        PressKey(KeyCode.Return);
        _tw.Run(0.3f);
        Assert.True(_pointer.IsShown("Set_Fullscreen"));

        var master = SliderOf("Set_VolMaster").gameObject;
        _tw.World.UI.Focus.Focus(master);
        // Two steps down and one up: 1, 0.95, 0.90, 0.95. Starting downwards leaves room for the
        // step to the right to be seen.
        PressKey(KeyCode.LeftArrow);
        PressKey(KeyCode.LeftArrow);
        PressKey(KeyCode.RightArrow);
        Assert.Equal(0.95f, GameSettings.VolMaster, 3);

        _pointer.Click("Btn_Keys");
        // Kept so that the later check can tell whether the focus is still on this very button
        // after the arrow was bound.
        var fire = _pointer.Find("Key_Fire").gameObject;
        _tw.World.UI.Focus.Focus(fire);
        PressKey(KeyCode.Space);                   // presses the button: it waits for a key, and Space is not taken as that key
        Assert.Equal("…", KeyCaption(GameAction.Fire));
        // While a key is awaited the arrow must count as the answer and not also move the focus,
        // hence the two checks that follow.
        PressKey(KeyCode.DownArrow);
        Assert.Equal(KeyCode.DownArrow, KeyBindings.Key(GameAction.Fire));
        Assert.Same(fire, _tw.World.UI.Focus.Focused);

        // Alt+Enter switches full screen and presses nothing.
        _input.Hold(KeyCode.LeftAlt);
        // Alt stays held through both frames of the press. The focus is still on the Fire button,
        // so a plain Enter would have set it waiting and changed its caption to "…" instead of
        // "Down".
        PressKey(KeyCode.Return);
        _input.Release(KeyCode.LeftAlt);
        Assert.Equal(KeyCode.DownArrow, KeyBindings.Key(GameAction.Fire));
        Assert.Equal("Down", KeyCaption(GameAction.Fire));
    }

    [Fact]
    public void The_focus_keeps_to_the_question_over_the_main_page_and_never_reaches_a_covered_button()
    {
        _pointer.Click("Btn_Quit");
        // Collects the focus after each move. The names must come to exactly the two answers, so a
        // covered button, or no focus at all, would add an entry and fail the comparison.
        var seen = new HashSet<string?>();
        foreach (var move in new[] { GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight, GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft })
        {
            PressPad(move);
            seen.Add(_tw.World.UI.Focus.Focused?.name);
        }
        Assert.Equal(new HashSet<string?> { "Btn_QuitNo", "Btn_QuitYes" }, seen);

        // The focus is placed on the refusal outright, so the press does not depend on where the
        // six moves ended.
        _tw.World.UI.Focus.Focus(_pointer.Find("Btn_QuitNo").gameObject);
        PressPad(GamepadButton.FaceDown);
        Assert.False(_pointer.IsShown("Btn_QuitYes"));
        Assert.False(_tw.World.QuitRequested);
    }

    /// <summary>
    /// One frame with the key down and one with it up. Without the second, pressing the same key
    /// twice running would look like one long hold.
    /// </summary>
    private void PressKey(KeyCode key)
    {
        _input.Hold(key);
        _tw.Step();
        _input.Release(key);
        _tw.Step();
    }

    /// <summary>
    /// The gamepad counterpart of PressKey, with the same frame down and frame up, so repeated
    /// presses stay separate.
    /// </summary>
    private void PressPad(GamepadButton button)
    {
        _input.PadButton(button, true);
        _tw.Step();
        _input.PadButton(button, false);
        _tw.Step();
    }
}

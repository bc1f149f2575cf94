using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Hud;

/// <summary>
/// The level's keys and gamepad: the player's bound keys for zoom, reload, X-ray and pause, and the
/// gamepad's stick, triggers and buttons. Everything goes the way the HUD's own buttons go (the fire
/// gate, the zoom slider, the HUD's click handler), so a key or a pad does nothing a click could not.
/// </summary>
public class LevelControls : Component
{
    /// <summary>A trigger counts as pulled past this.</summary>
    public const float TriggerPulled = 0.5f;
    /// <summary>Zoom slider units a second while a zoom key or trigger is held.</summary>
    public const float ZoomUnitsPerSecond = 6f;

    private readonly StickLook _stick = new();
    private bool _padFiring;
    private bool _leftTriggerWasPulled;

    protected override void OnFrame()
    {
        var input = World.Input;
        var manager = GameManager._instance;
        var hud = LevelScreens.Of(World);
        // In play the keyboard is the hunt's: a fire key bound to Space or an arrow must not also move or press the
        // interface's focus. On the mission card, the pause panel and the result pages the arrows and Enter drive it.
        if (manager != null && manager.m_GameState == GameManager.e_GameState.GamePlay) World.UI.Focus.HoldKeyboard();
        if (manager == null || hud == null || hud.SettingsOpen) return;
        // The replay has the keys: any of them ends it, and P there takes a photo, not a pause.
        if (ShotReplay._instance is { IsPlaying: true }) return;

        if (KeyBindings.Pressed(input, GameAction.Pause) || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (manager.m_GameState == GameManager.e_GameState.GamePlay) hud.OnBtnClick("Btn_Pause");
            else if (manager.m_GameState == GameManager.e_GameState.Pause) hud.OnBtnClick("Btn_Resume");
            return;
        }

        bool playing = manager.m_GameState == GameManager.e_GameState.GamePlay && World.Time.timeScale > 0f;
        bool leftTrigger = input.GetGamepadAxis(GamepadAxis.LeftTrigger) > TriggerPulled;
        bool leftTriggerPulled = leftTrigger && !_leftTriggerWasPulled;
        _leftTriggerWasPulled = leftTrigger;
        if (!playing)
        {
            StopPadFire(manager);
            _stick.Reset();
            return;
        }

        PadFire(input, manager);
        if (KeyBindings.Pressed(input, GameAction.Reload) || input.GetGamepadButtonDown(GamepadButton.FaceLeft))
        {
            if (manager.Is_Assault) manager.Call_AssaultReload();
        }
        if ((KeyBindings.Pressed(input, GameAction.XRay) || input.GetGamepadButtonDown(GamepadButton.FaceUp))
            && manager.mg_BtnXRay != null && manager.mg_BtnXRay.activeInHierarchy)
            hud.OnBtnClick("Btn_XRay");

        Zoom(input, manager, leftTrigger, leftTriggerPulled);
        Aim(input, manager);
    }

    private void PadFire(InputState input, GameManager manager)
    {
        bool pulled = input.GetGamepadAxis(GamepadAxis.RightTrigger) > TriggerPulled;
        if (pulled == _padFiring) return;
        _padFiring = pulled;
        manager.CheckFire(pulled);
    }

    private void StopPadFire(GameManager manager)
    {
        if (!_padFiring) return;
        _padFiring = false;
        manager.CheckFire(false);
    }

    /// <summary>The sniper's scope moves along the zoom slider while a key or the trigger is held; the assault sight toggles.</summary>
    private void Zoom(InputState input, GameManager manager, bool leftTrigger, bool leftTriggerPulled)
    {
        if (manager.Is_Assault)
        {
            var rifle = manager.ActiveRifle;
            if (rifle == null) return;
            if (KeyBindings.Pressed(input, GameAction.ZoomIn)) rifle.ZoomMode = true;
            if (KeyBindings.Pressed(input, GameAction.ZoomOut)) rifle.ZoomMode = false;
            if (leftTriggerPulled) ZoomSlider.myScript?.Btn_Zoom();
            return;
        }

        float direction = 0f;
        if (KeyBindings.Held(input, GameAction.ZoomIn)) direction += 1f;
        if (KeyBindings.Held(input, GameAction.ZoomOut) || input.GetGamepadButton(GamepadButton.LeftBumper)) direction -= 1f;
        if (leftTrigger) direction += input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        if (direction == 0f) return;
        var zoom = ZoomSlider.myScript;
        var slider = zoom?.MySlider?.GetComponent<Slider>();
        if (zoom == null || slider == null || !slider.IsInteractable()) return;
        slider.value += Math.Clamp(direction, -1f, 1f) * ZoomUnitsPerSecond * World.Time.unscaledDeltaTime;
        zoom.SliderState(zoom.Is_AtSlider);
    }

    private void Aim(InputState input, GameManager manager)
    {
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        var view = World.Rendering.MainCamera;
        float fieldOfView = view?.fieldOfView ?? 60f;
        bool scoped = manager.Is_Assault ? manager.ActiveRifle?.ZoomMode ?? false : (ZoomSlider.myScript?.SliderValue ?? 0f) > 0f;
        var turn = _stick.Step(stick, fieldOfView, World.Time.unscaledDeltaTime, AimSettings.SensitivityFor(scoped), AimSettings.InvertY);
        if (turn == Vector2.Zero) return;
        if (manager.Is_Assault) CameraControllesAssaults.myScript?.Look(turn);
        else CameraController.myScript?.Look(turn);
    }

}

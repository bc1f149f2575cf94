using Fieldscope.Game.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The HUD's zoom slider: while it is held the aiming camera ignores input, and its value sets the
/// rifle's aim view. On the desktop the mouse wheel moves it too.
/// </summary>
public class ZoomSlider : Component, IZoomControl
{
    /// <summary>Slider units per notch of the mouse wheel.</summary>
    internal const float WheelStep = 1f;

    public static ZoomSlider? myScript;
    public GameObject? MySlider;
    public bool Is_AtSlider;

    private PointerEvents? _boundEvents;

    /// <summary>The slider widget's value, or 0 when the scene has none.</summary>
    public float SliderValue => MySlider?.GetComponent<Slider>()?.value ?? 0f;

    protected override void OnCreate()
    {
        myScript = this;
        World.Services.Set<IZoomControl>(this);
    }

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
        World.Services.Remove<IZoomControl>(this);
        if (_boundEvents != null)
        {
            _boundEvents.onPointerDown.RemoveListener(OnSliderDown);
            _boundEvents.onPointerUp.RemoveListener(OnSliderUp);
        }
    }

    protected override void OnFirstFrame()
    {
        // The press and the release of the slider are its hold state; a scene that adds pointer events to it gets them wired here.
        _boundEvents = MySlider?.GetComponent<PointerEvents>();
        if (_boundEvents == null) return;
        _boundEvents.onPointerDown.AddListener(OnSliderDown);
        _boundEvents.onPointerUp.AddListener(OnSliderUp);
    }

    protected override void OnFrame()
    {
        float wheel = World.Input.mouseScrollDelta.Y;
        if (wheel == 0f || World.Time.timeScale == 0f) return;
        if (GameManager._instance is { } manager && manager.m_GameState != GameManager.e_GameState.GamePlay) return;
        var slider = MySlider?.GetComponent<Slider>();
        if (slider == null || !slider.IsInteractable()) return;
        slider.value += wheel * WheelStep;
        SliderState(Is_AtSlider);
    }

    public void SliderState(bool Is_SliderState)
    {
        Is_AtSlider = Is_SliderState;
        if (GameManager._instance?.ActiveRifle is genericShooter rifle) rifle.aimFOV = 45f - SliderValue * rifle.ZoomMiltiplier;
    }

    /// <summary>The assault zoom button: toggles the selected assault rifle's aim mode.</summary>
    public void Btn_Zoom()
    {
        var rifle = SelectedAssaultRifle();
        if (rifle == null) return;
        // The aim view of 45° less ten times the rifle's zoom multiplier is the assault rifle's to apply.
        rifle.Is_ZoomMode = !rifle.Is_ZoomMode;
    }

    private static GenericShooter_Assault? SelectedAssaultRifle() => GameManager._instance?.ActiveRifle as GenericShooter_Assault;

    private void OnSliderDown(PointerEventData _) => SliderState(true);

    private void OnSliderUp(PointerEventData _) => SliderState(false);
}

using System.Numerics;
using Fieldscope.Game.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// An aiming view turned by dragging: a drag of the mouse or a finger turns it by an amount that
/// grows with the target field of view, within limits, with a tiny idle wobble. It eases toward a
/// finger's drag and follows the mouse at once, scaled by the player's aim settings
/// (<see cref="AimSettings"/>), finer while its rifle has narrowed the view; it also steps its own
/// camera's field of view toward the target. The sniper's and the assault player's views differ
/// only in the knobs below, and each keeps its own target and speed.
/// </summary>
public abstract class DragLook : Component, ILevelView
{
    public float _minXAngle;
    public float _maxXAngle;
    public float _minYAngle;
    public float _maxYAngle;
    public float sensitivityX;
    public float sensitivityY;
    private Camera? _targetCamera;
    public float rotationY;
    public float rotationX;
    private Vector3 firstPoint;
    private Vector3 secondPoint;
    private Vector3 FinalRotWithLerp;
    public float extraXVal;
    public float extraYVal;
    public float xTemp;
    public float yTemp;
    public float downTime;
    public float fingerId;
    public float scopeVal;
    public float tempRotationY;
    public float tempRotationX;
    private bool zoomMode;
    public int _targetZoomVal;
    public Image? Btn_Zoom;
    public Image? Btn_ZoomSlider;
    public Texture2D? Tex_Zoom1;
    public Texture2D? Tex_Zoom2;

    // Zoomed in, a mouse drag would swing the narrow view as far as the wide one and the aim would
    // overshoot; the desktop scales the drag by how far the rifle has narrowed the view, taken when
    // the drag starts so the view never jumps mid-drag. Unzoomed the factor is 1.
    private float _dragPrecision = 1f;

    // The player's sensitivity (hip or aiming) and vertical sense for the mouse drag under way, taken
    // when it starts like the precision above.
    private float _mouseScale = 1f;
    private float _mouseVertical = 1f;

    /// <summary>The view's target field of view; each kind of view keeps its own.</summary>
    private protected abstract float TargetFieldOfView { get; set; }

    /// <summary>How fast, in degrees a second, the camera's field of view steps toward the target.</summary>
    private protected abstract float ZoomSpeed { get; set; }

    /// <summary>The few ways the sniper's and the assault player's views differ.</summary>
    private protected abstract DragKnobs Knobs { get; }

    /// <summary>The rifle whose aim this view follows.</summary>
    private protected abstract Rifle? AimingRifle { get; }

    protected override void OnFirstFrame()
    {
        transform.localEulerAngles = new Vector3(extraXVal - rotationY, rotationX + extraYVal, 0f);
        TargetFieldOfView = 60f;
        ZoomSpeed = 20f;
        _targetCamera = GetComponent<Camera>();
    }

    protected override void OnFrame()
    {
        if (World.Time.timeScale == 0f) return;
        if (GameManager._instance?.m_GameState != GameManager.e_GameState.GamePlay) return;

        SetFieldOfView();
        if (ZoomSlider.myScript?.Is_AtSlider ?? false) return;
        if (World.Input.GetKeyDown(KeyCode.Z)) ZoomCamera();

        float F = TargetFieldOfView;
        float d = Knobs.MouseDivisor;
        float W = Math.Max(1f, World.Input.ScreenSize.X);
        float H = Math.Max(1f, World.Input.ScreenSize.Y);
        int scheme = GameVar.GameControlles;
        if (scheme == 1)
        {
            var input = World.Input;
            if (input.GetMouseButton(0))
            {
                if (input.GetMouseButtonDown(0))
                {
                    DragStart(input.mousePosition);
                    _dragPrecision = AimPrecision();
                    MouseDragStart(AimingRifle?.Is_ZoomMode ?? false);
                }
                secondPoint = input.mousePosition;
                float dx = (secondPoint.X - firstPoint.X) * _mouseScale;
                float dy = (secondPoint.Y - firstPoint.Y) * _mouseScale * _mouseVertical;
                rotationX = Yaw(xTemp + dx * 180f / W * F / d * _dragPrecision, F / d);
                rotationY = Math.Clamp(yTemp + dy * 90f / H * F / d * _dragPrecision, _minYAngle + F / d, _maxYAngle + F / d);
            }
        }
        else if (scheme == 3 && World.Input.touchCount > 0)
        {
            var touch = World.Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began)
            {
                fingerId = touch.fingerId;
                DragStart(new Vector3(touch.position, 0f));
            }
            if (touch.phase == TouchPhase.Moved && touch.fingerId == fingerId)
            {
                secondPoint = new Vector3(touch.position, 0f);
                rotationX = xTemp + (secondPoint.X - firstPoint.X) * 180f / W * F / 40f;
                rotationY = Math.Clamp(yTemp + (secondPoint.Y - firstPoint.Y) * 90f / H * F / 40f, _minYAngle + F / Knobs.TouchFloorDivisor, _maxYAngle + F / 20f);
            }
        }

        float t = World.Time.time;
        extraXVal = MathF.Sin(t) / 100f;
        extraYVal = MathF.Cos(t) / 100f;

        // A finger eases the view toward the drag; the mouse moves it at once unless the player asked
        // for the same easing: easing behind a mouse makes every correction overshoot.
        if (scheme == 1 && !AimSettings.AimSmoothing)
        {
            FinalRotWithLerp = new Vector3(rotationX, rotationY, 0f);
        }
        else
        {
            float dt = World.Time.deltaTime;
            FinalRotWithLerp.X = Mathf.Lerp(FinalRotWithLerp.X, rotationX, 2f * dt);
            FinalRotWithLerp.Y = Mathf.Lerp(FinalRotWithLerp.Y, rotationY, 2f * dt);
            FinalRotWithLerp.Z = 0f;
        }

        // The pitch is the negated vertical angle: dragging up raises the view.
        if (scheme is 1 or 3)
            transform.localEulerAngles = new Vector3(extraXVal - FinalRotWithLerp.Y, FinalRotWithLerp.X + extraYVal, 0f);
    }

    /// <summary>
    /// Turns the view by an amount in degrees (x to the right, y up) within the drag's limits: the
    /// gamepad's stick aims through here. A drag that is going on carries on from the new angle.
    /// </summary>
    public void Look(Vector2 degrees)
    {
        float F = TargetFieldOfView;
        float d = Knobs.MouseDivisor;
        float beforeX = rotationX, beforeY = rotationY;
        rotationX = Yaw(rotationX + degrees.X, F / d);
        rotationY = Math.Clamp(rotationY + degrees.Y, _minYAngle + F / d, _maxYAngle + F / d);
        xTemp += rotationX - beforeX;
        yTemp += rotationY - beforeY;
    }

    /// <summary>Starts a drag at the single finger on the screen; the scene wires it to a press on the play area.</summary>
    public void SetTouchPosition()
    {
        if (World.Input.touchCount != 1) return;
        DragStart(new Vector3(World.Input.GetTouch(0).position, 0f));
        downTime = World.Time.time;
    }

    /// <summary>The keyboard zoom: on takes the strip's zoom, off returns to 40°.</summary>
    public void ZoomCamera()
    {
        if (zoomMode)
        {
            zoomMode = false;
            TargetFieldOfView = 40f;
        }
        else
        {
            zoomMode = true;
            TargetFieldOfView = _targetZoomVal - (ZoomScript.myScript?.ZoomValue ?? 0);
        }
    }

    public void ExtraZoom() => TargetFieldOfView = _targetZoomVal - (ZoomScript.myScript?.ZoomValue ?? 0);

    /// <summary>The view in degrees that the drags turn: x follows the horizontal angle, y the vertical one.</summary>
    internal Vector3 SmoothedAngles => FinalRotWithLerp;

    private float Yaw(float angle, float shift) => Knobs.ClampsYaw ? Math.Clamp(angle, _minXAngle + shift, _maxXAngle + shift) : angle;

    private void DragStart(Vector3 pointer)
    {
        firstPoint = pointer;
        xTemp = rotationX;
        yTemp = rotationY;
    }

    private void MouseDragStart(bool aiming)
    {
        _mouseScale = AimSettings.SensitivityFor(aiming);
        _mouseVertical = AimSettings.InvertY ? -1f : 1f;
    }

    private void SetFieldOfView()
    {
        var view = _targetCamera;
        if (view == null) return;
        float c = view.fieldOfView;
        float F = TargetFieldOfView;
        if (c == F) return;
        float dt = World.Time.deltaTime;
        if (c > F + 1f) view.fieldOfView = c - ZoomSpeed * dt;
        else if (c < F - 1f) view.fieldOfView = c + ZoomSpeed * dt;
        else view.fieldOfView = F;
    }

    private float AimPrecision()
    {
        var rifle = AimingRifle;
        var view = World.Rendering.MainCamera;
        if (rifle == null || view == null || rifle.normalFOV <= 0f) return 1f;
        return Math.Clamp(view.fieldOfView / rifle.normalFOV, Knobs.MinimumPrecision, 1f);
    }
}

/// <summary>
/// The knobs of a drag-look view: a mouse drag across the whole screen turns it 180° × F /
/// <see cref="MouseDivisor"/> (90° up its height), F the target field of view; the left and right
/// turn is held within the limits or free; a finger's drag has its own lower limit; and the drag
/// gets no finer than <see cref="MinimumPrecision"/> while the rifle has narrowed the view.
/// </summary>
public sealed record DragKnobs(float MouseDivisor, bool ClampsYaw, float TouchFloorDivisor, float MinimumPrecision);

/// <summary>
/// A drag-look view with its own singleton, target field of view and zoom speed: static fields of
/// a generic class are one per view class, so each kind of view keeps its own, as it always has.
/// </summary>
public abstract class DragLook<TSelf> : DragLook where TSelf : DragLook<TSelf>
{
    /// <summary>The view created last.</summary>
    public static TSelf? myScript;
    public static float _targetFieldOfView;
    public static float speed;

    private protected override float TargetFieldOfView { get => _targetFieldOfView; set => _targetFieldOfView = value; }
    private protected override float ZoomSpeed { get => speed; set => speed = value; }

    protected override void OnCreate() => myScript = (TSelf)this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }
}

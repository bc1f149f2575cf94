using System.Numerics;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The bullet camera: it watches the bullet from the pose the rifle chose, chases it from the side
/// once it flies free, and on arrival plays the slow reveal (half-speed time for one game second,
/// the view widening from 15° to 60° and pulling back 15 units).
/// </summary>
public class CameraSmoothFollow : Component, IBulletCamera
{
    public enum eCameraMode { MoveCamera = 0, CP3 = 1, RotationCamera = 2 }

    public static CameraSmoothFollow? _instance;

    private const float SideOffset = 0.25f;
    private const float ChaseRateStart = 5f;
    private const float ChaseRateEnd = 30f;

    public eCameraMode mMode = eCameraMode.MoveCamera;
    public Transform? target;
    public float smooth = 0.01f;
    private float yVelocity = 0f;
    public float height;
    private float updateSpeed = 7f;
    private float _fUpdateTime;
    public bool isFOVChange;
    private bool isCameraMovement;
    private float _RightLeftMovementVal = -SideOffset;
    /// <summary>Run as the slow reveal starts; the scene binds the reveal's camera shake here.</summary>
    public Action? onReveal;

    /// <summary>Whether the camera is on.</summary>
    internal bool IsFollowing => isCameraMovement;

    /// <summary>The current sideways offset from the bullet along its right direction.</summary>
    internal float SideOffsetNow => _RightLeftMovementVal;

    protected override void OnCreate()
    {
        _instance = this;
        World.Services.Set<IBulletCamera>(this);
    }

    void IBulletCamera.PlaceAt(Transform pose, float fieldOfView)
    {
        transform.SetPositionAndRotation(pose.position, pose.rotation);
        var view = GetComponent<Camera>();
        if (view != null) view.fieldOfView = fieldOfView;
    }

    void IBulletCamera.FollowClose(Transform bullet) => SetCameraMovementStatus(true, bullet, eCameraMode.MoveCamera);

    void IBulletCamera.FollowFlight(Transform bullet) => SetCameraMovementStatus(true, bullet, eCameraMode.CP3);

    void IBulletCamera.Reveal() => ChangeFOV();

    void IBulletCamera.Release() => SetCameraMovementStatus(false, null, eCameraMode.CP3);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        World.Services.Remove<IBulletCamera>(this);
    }

    public void SetCameraMovementStatus(bool isMove, Transform? _target, eCameraMode mCameraMode)
    {
        _fUpdateTime = ChaseRateStart;
        mMode = mCameraMode;
        isCameraMovement = isMove;
        _RightLeftMovementVal = StartsOnRight ? SideOffset : -SideOffset;
        var view = GetComponent<Camera>();
        if (view != null) view.enabled = isMove;
        target = _target;
    }

    protected override void OnPhysicsStep()
    {
        if (!isCameraMovement) return;
        if (mMode == eCameraMode.CP3)
        {
            if (target == null || target.IsDestroyed) return;
            float h = World.Time.fixedDeltaTime;
            var desired = target.position + target.right * _RightLeftMovementVal;
            _fUpdateTime = Mathf.Lerp(_fUpdateTime, ChaseRateEnd, 5f * h);
            transform.position = Vector3.Lerp(transform.position, desired, Math.Clamp(h * _fUpdateTime, 0f, 1f));
            LookAtTarget();
            // Start on one side of the bullet and swing slowly across to the other.
            _RightLeftMovementVal = Mathf.Lerp(_RightLeftMovementVal, StartsOnRight ? -SideOffset : SideOffset, 0.5f * h);
        }
        else
        {
            LookAtTarget();
        }
    }

    protected override void OnFrame()
    {
        if (isCameraMovement) LookAtTarget();
    }

    /// <summary>The slow reveal at the bullet's arrival.</summary>
    public void ChangeFOV()
    {
        World.Time.timeScale = 0.5f;
        Tween.Value(gameObject, 15f, 60f, 0.2f, FOVChange, new TweenOptions { ease = Ease.Linear });
        Tween.MoveBy(gameObject, new Vector3(0f, 0f, -15f), 1f, new TweenOptions { ease = Ease.Linear });
        CallLater(SetTime, 1f);
        onReveal?.Invoke();
    }

    private void FOVChange(float _val)
    {
        var view = GetComponent<Camera>();
        if (view != null) view.fieldOfView = _val;
    }

    private void SetTime() => World.Time.timeScale = 1f;

    private static bool StartsOnRight => genericShooter.myScript?.isRightplace ?? false;

    private void LookAtTarget()
    {
        if (target == null || target.IsDestroyed) return;
        var gap = target.position - transform.position;
        if (gap.LengthSquared() > 1e-10f) transform.LookAt(target.position);
    }
}

using Fieldscope.Game.Weapons;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The sniper's aiming view: the drag turns it within limits both ways, and its rifle is the
/// sniper rifle, through whose scope the drag gets as fine as a fiftieth.
/// </summary>
public class CameraController : DragLook
{
    public static CameraController? myScript;
    public static float _targetFieldOfView;
    public static float speed;

    private protected override float TargetFieldOfView { get => _targetFieldOfView; set => _targetFieldOfView = value; }
    private protected override float ZoomSpeed { get => speed; set => speed = value; }
    private protected override float MouseDivisor => 80f;
    private protected override bool ClampsYaw => true;
    private protected override float TouchFloorDivisor => 40f;
    private protected override float MinimumPrecision => 0.02f;
    private protected override Rifle? AimingRifle => genericShooter.myScript;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }
}

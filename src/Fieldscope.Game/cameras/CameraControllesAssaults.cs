using Fieldscope.Game.Weapons;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The assault player's aiming view: the drag turns it freely left and right and within limits up
/// and down, at twice the sniper's mouse rate, and its rifle is the assault rifle.
/// </summary>
public class CameraControllesAssaults : DragLook
{
    public static CameraControllesAssaults? myScript;
    public static float _targetFieldOfView;
    public static float speed;

    private protected override float TargetFieldOfView { get => _targetFieldOfView; set => _targetFieldOfView = value; }
    private protected override float ZoomSpeed { get => speed; set => speed = value; }
    private protected override float MouseDivisor => 40f;
    private protected override bool ClampsYaw => false;
    private protected override float TouchFloorDivisor => 20f;
    private protected override float MinimumPrecision => 0.05f;
    private protected override Rifle? AimingRifle => GenericShooter_Assault.myScript;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }
}

using Fieldscope.Game.Weapons;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The sniper's aiming view: the drag turns it within limits both ways, and its rifle is the
/// sniper rifle, through whose scope the drag gets as fine as a fiftieth.
/// </summary>
public class CameraController : DragLook<CameraController>
{
    private protected override DragKnobs Knobs { get; } = new(MouseDivisor: 80f, ClampsYaw: true, TouchFloorDivisor: 40f, MinimumPrecision: 0.02f);
    private protected override Rifle? AimingRifle => genericShooter.myScript;
}

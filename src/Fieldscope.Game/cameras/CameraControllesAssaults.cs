using Fieldscope.Game.Weapons;

namespace Fieldscope.Game.Cameras;

/// <summary>
/// The assault player's aiming view: the drag turns it freely left and right and within limits up
/// and down, at twice the sniper's mouse rate, and its rifle is the assault rifle.
/// </summary>
public class CameraControllesAssaults : DragLook<CameraControllesAssaults>
{
    private protected override DragKnobs Knobs { get; } = new(MouseDivisor: 40f, ClampsYaw: false, TouchFloorDivisor: 20f, MinimumPrecision: 0.05f);
    private protected override Rifle? AimingRifle => GenericShooter_Assault.myScript;
}

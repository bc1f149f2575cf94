using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Drives the safari vehicle to its next stop; stopping the vehicle's tweens halts it.</summary>
public class VehicleHandler : Component
{
    public Transform? mt_TargetPos;
    public float mf_Time;

    /// <summary>Starts a fresh drive from wherever the vehicle is; the newest drive wins over an older one still running.</summary>
    public void MoveVehicle()
    {
        if (mt_TargetPos == null) return;
        Tween.Move(gameObject, mt_TargetPos.position, mf_Time, new TweenOptions { ease = Ease.Linear });
    }
}

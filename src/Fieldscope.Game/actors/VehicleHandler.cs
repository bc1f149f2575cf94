using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Drives the safari vehicle to its next stop.</summary>
public class VehicleHandler : Component
{
    public Transform? mt_TargetPos;
    public float mf_Time;

    public void MoveVehicle()
    {
    }
}

using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>The sniper rifle: fire interval, cartridges, reload, hip and aim poses.</summary>
public class genericShooter : Component
{
    internal bool canfire = true;
    internal bool isreloading;
    public bool Is_Fire;

    public void CheckFire(bool Is_FireInput)
    {
        if (canfire && !isreloading) Is_Fire = Is_FireInput;
    }
}

using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>The automatic rifle of the assault levels.</summary>
public class GenericShooter_Assault : Component
{
    internal bool canfire = true;
    internal bool isreloading;
    public bool Is_Fire;
    public bool Is_ZoomMode;

    public void Call_Reload()
    {
    }
}

using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>The player's body on a rig: walking under player control or carried along.</summary>
public class playercontroller : Component
{
    public bool mb_AutoMove;
    public bool isenabled = true;
    public bool running;
    public bool canrun = true;
}

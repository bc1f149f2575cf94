using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>Holds the control scheme the aiming cameras read: 3 for touch, 1 for the mouse.</summary>
public class GameVar : Component
{
    public static GameVar? myScript;
    public static int GameControlles;
    public bool Is_Test;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    protected override void OnFirstFrame()
    {
        GameControlles = Application.platform == RuntimePlatform.Android ? 3 : 1;
        if (Is_Test) GameControlles = 3;
    }
}

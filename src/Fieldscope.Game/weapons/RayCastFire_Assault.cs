using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>Resolves an assault shot at once: the ray, the zone it hits, and the level's shot counters.</summary>
public class RayCastFire_Assault : Component
{
    public static RayCastFire_Assault? _instance;
    public int mi_HeadShots;
    public int mi_LungShots;
    public int mi_BrainShots;
    public int mi_HeartShots;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}

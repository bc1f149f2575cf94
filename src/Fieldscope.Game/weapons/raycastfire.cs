using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>Resolves a sniper shot: the ray, the zone it hits, and the shot counters of the level.</summary>
public class raycastfire : Component
{
    public static raycastfire? _instance;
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

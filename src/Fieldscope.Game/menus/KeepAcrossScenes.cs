using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>Marks its object to outlive scene loads.</summary>
public class KeepAcrossScenes : Component
{
    protected override void OnCreate() => World.Scenes.KeepAcrossLoads(gameObject);
}

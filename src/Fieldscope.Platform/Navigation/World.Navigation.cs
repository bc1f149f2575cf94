namespace Fieldscope.Platform;

public sealed partial class World
{
    private NavigationWorld? _navigation;

    /// <summary>The walkable grid of the running level and its path queries; made on first use.</summary>
    public NavigationWorld Navigation => _navigation ??= new NavigationWorld();
}

using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// What the rifles and the resolvers show the player about aiming and shooting. The level's HUD
/// shows it and registers itself in its world, so the weapons report without knowing the HUD.
/// </summary>
public interface IShotDisplay
{
    /// <summary>The name of what lies under the crosshair; empty for nothing.</summary>
    void DisplayName(string _msg);

    /// <summary>What a wounded animal under the crosshair has left (0..1); null for none.</summary>
    void Show_TargetHealth(float? fraction);

    /// <summary>A single aimed shot struck no animal.</summary>
    void Show_Miss();

    /// <summary>A shot struck a living animal, and whether it killed.</summary>
    void Show_HitMarker(bool killed);

    /// <summary>The cartridges in the clip and what a full clip holds.</summary>
    void ShowAmmo(int loaded, int clip);

    /// <summary>A shot killed: its card under the crosshair.</summary>
    void Show_ShotCard(ShotRecord shot);
}

/// <summary>Finds the shot display of a world, if one is showing.</summary>
internal static class ShotDisplay
{
    public static IShotDisplay? Of(World world) => world.Services.Get<IShotDisplay>();
}

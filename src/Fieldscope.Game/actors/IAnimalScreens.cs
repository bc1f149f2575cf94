using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>
/// What an animal shows the player through the level's HUD: the name of the shot that dropped it,
/// a wound, the claws of a strike, and why the level failed. The HUD answers it and registers
/// itself in its world, so the animals need not know the HUD.
/// </summary>
public interface IAnimalScreens
{
    void Show_ShotName(string _str);

    void Show_Wounded();

    void Show_Scratch();

    /// <summary>The failure page's reason line.</summary>
    void ShowFailReason(string reason);

    /// <summary>The failure page's line naming the animal that escaped or struck.</summary>
    void Set_LFCause(string cause);
}

/// <summary>Finds the screens of a world that the animals report to, if a HUD shows them.</summary>
internal static class AnimalScreens
{
    public static IAnimalScreens? Of(World world) => world.Services.Get<IAnimalScreens>();
}

namespace Fieldscope.Game.Level;

/// <summary>
/// The player's aiming view as the level sees it: the assault advance turns it off while it carries
/// the player to the next stand and on again there. The aiming views answer it, so the level need
/// not know the cameras.
/// </summary>
public interface ILevelView
{
    bool enabled { get; set; }
}

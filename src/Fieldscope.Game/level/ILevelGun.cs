namespace Fieldscope.Game.Level;

/// <summary>
/// What the level asks of the gun the player holds: its fire gate, a reload on the player's
/// request, and its aim. The rifles answer it, so the level need not know which rifle it holds.
/// </summary>
public interface ILevelGun
{
    /// <summary>The fire gate: a request counts only while the rifle may fire and is not reloading.</summary>
    void CheckFire(bool Is_FireInput);

    /// <summary>The reload control; a rifle that reloads only on its own ignores it.</summary>
    void ReloadOnRequest();

    /// <summary>Whether the rifle is in its aim mode.</summary>
    bool ZoomMode { get; set; }
}

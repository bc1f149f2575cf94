/*
 * Starts play through Enable_Level, which moves the game to GamePlay, asks the HUD for that page,
 * leaves only the current level's object switched on and hands over to
 * GameManager.Set_InitialProperties.
 */
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>Lists the scene's level objects by level number and switches on the selected one.</summary>
public class LevelManager : Component
{
    public static LevelManager? _instance;
    public bool Is_Test;
    public GameObject?[] mg_Levels = Array.Empty<GameObject?>();
    public int mi_SelectedLevel;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (Is_Test) StaticVariables.mi_CurrentLevel = mi_SelectedLevel;
    }

    public void Enable_Level()
    {
        var manager = GameManager._instance;
        if (manager != null) manager.m_GameState = GameManager.e_GameState.GamePlay;
        var hud = LevelScreens.Of(World);
        if (hud != null) StartSequence(hud.Show_UIObj(GameManager.e_GameState.GamePlay, 0.001f));
        foreach (var level in mg_Levels) level?.SetActive(false);
        int current = StaticVariables.mi_CurrentLevel;
        // Levels count from 1; an out-of-range number or an empty entry leaves all of them off.
        if (current >= 1 && current <= mg_Levels.Length && mg_Levels[current - 1] is { } chosen)
        {
            BuiltOnDemand.EnsureBuilt(chosen);
            chosen.SetActive(true);
        }
        // Comes last, so the chosen level is built and on before the controller looks up its
        // LevelInfo and binds its animals.
        manager?.Set_InitialProperties();
    }
}

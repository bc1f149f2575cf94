using System.Collections;
using System.Numerics;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>
/// What the level shows through its HUD: the pages of each state, the tutorial cards, the target
/// counter and the play area. The HUD answers it and registers itself in its world, so the level
/// need not know the HUD.
/// </summary>
public interface ILevelScreens
{
    /// <summary>Shows the page of a state after a delay; the level runs it as one of its sequences.</summary>
    IEnumerator Show_UIObj(GameManager.e_GameState m_UIState, float _dely);

    void Show_Tuto(int _val, bool _isActive);

    /// <summary>Tutorial card <paramref name="index"/>, if the HUD has it.</summary>
    GameObject? TutorialCard(int index);

    GameObject? XRayTutorial { get; }

    /// <summary>The level-failed page.</summary>
    void Show_LF();

    /// <summary>The play area's controls, tweened in and out as the player moves between stands.</summary>
    PageAnimHandler? PlayArea { get; }

    /// <summary>Whether the settings page is open over the level.</summary>
    bool SettingsOpen { get; }

    /// <summary>A HUD button by its identifier, as a click on it would press it.</summary>
    void OnBtnClick(string _str);

    /// <summary>The number of targets the level names.</summary>
    void ShowTargetTotal(int total);

    /// <summary>The targets taken so far, with a punch of the counter.</summary>
    void ShowKills(int kills, Vector3 punch);
}

/// <summary>Finds the screens of a world, if a HUD shows them.</summary>
internal static class LevelScreens
{
    public static ILevelScreens? Of(World world) => world.Services.Get<ILevelScreens>();
}

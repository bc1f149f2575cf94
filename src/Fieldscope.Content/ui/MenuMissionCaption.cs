using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>Names how and where the chosen mission is played ("Sniper mission · Forest"), following the stored current level.</summary>
public sealed class MenuMissionCaption : Component
{
    private int _shown = -1;

    public Text? label { get; set; }

    protected override void OnFrame()
    {
        int level = StaticVariables.mi_CurrentLevel;
        if (level == _shown || label == null) return;
        _shown = level;
        string? place = StaticVariables.SceneOfLevel(level);
        label.text = place == null ? "" : $"{(StaticVariables.GunTypeOfLevel(level) == 1 ? "Sniper" : "Assault")} mission · {place}";
    }
}

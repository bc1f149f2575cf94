using System.Globalization;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// The mission details' own lines, following the stored current level: the mission's title, how and
/// where it is played ("Sniper mission · Forest"), its time limit if it has one, and the coins it pays
/// before shot bonuses.
/// </summary>
public sealed class MenuMissionCaption : Component
{
    private int _shown = -1;

    public Text? label { get; set; }
    public Text? title { get; set; }
    public Text? coins { get; set; }
    public Text? timeLimit { get; set; }
    public IReadOnlyList<MenuLevel> levels { get; set; } = Array.Empty<MenuLevel>();

    protected override void OnFrame()
    {
        int level = StaticVariables.mi_CurrentLevel;
        if (level == _shown) return;
        _shown = level;
        string? place = StaticVariables.SceneOfLevel(level);
        if (label != null) label.text = place == null ? "" : $"{(StaticVariables.GunTypeOfLevel(level) == 1 ? "Sniper" : "Assault")} mission · {place}";
        var data = levels.FirstOrDefault(l => l.Number == level);
        if (title != null) title.text = data?.Title ?? "";
        if (coins != null) coins.text = data == null ? "" : string.Create(CultureInfo.InvariantCulture, $"{data.BaseReward} coins + shot bonuses");
        if (timeLimit != null) timeLimit.text = data?.TimeLimit is float seconds ? "Time limit " + HudClock.Format(seconds) : "";
    }
}

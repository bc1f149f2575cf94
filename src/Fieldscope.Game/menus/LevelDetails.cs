/*
 * Drives one tile of the level choice. On its first frame the tile picks its lock sprite from the
 * unlocked count, and a tile whose number equals that count also highlights itself, fills the
 * mission panel and becomes the current level. SelectLevel later moves the choice to this tile if
 * it is unlocked. The choice lives in StaticVariables, where level selection and the gun screen
 * read it.
 */
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>One level tile's locked or unlocked look, and the mission details panel when it is chosen.</summary>
public class LevelDetails : Component
{
    private static readonly Color Basic = new(0f, 1f, 0f, 1f);
    private static readonly Color Medium = new(1f, 0.922f, 0.016f, 1f);
    private static readonly Color Hard = new(1f, 0f, 0f, 1f);

    public int mi_LevelNum;
    public Sprite? spr_Locked;
    public Sprite? spr_Unlocked;
    public GameObject? mg_Level;
    public GameObject? mg_MissionPanel;
    public Text? Text_LevelNum;
    public Text? Text_ReqFireRate;
    public Text? Text_Difficulty;
    public Text? Text_Rewards;
    public int mi_FireRate;
    public int mi_Rewards;
    public string? ms_Difficulty;
    public Color clr_Sniper;
    public Color clr_Assault;

    protected override void OnFirstFrame()
    {
        // Check_Lock takes its Image from mg_Level, so the parent has to be found before it runs.
        mg_Level = transform.parent?.gameObject;
        Check_Lock();
        // With 7 levels unlocked, tile 7 goes on to preselect itself, while tiles 1 to 6 look
        // unlocked and stop here.
        if (mi_LevelNum != StaticVariables.mi_UnlockedLevels) return;
        var highlight = GetComponent<Animator>();
        if (highlight != null) highlight.enabled = true;
        FillPanel();
        StaticVariables.mi_CurrentLevel = mi_LevelNum;
        LevelSelectionHandler.SetGunType(mi_LevelNum);
    }

    public void Check_Lock()
    {
        var image = mg_Level?.GetComponent<Image>();
        if (image != null) image.sprite = StaticVariables.mi_UnlockedLevels < mi_LevelNum ? spr_Locked : spr_Unlocked;
    }

    public void SelectLevel()
    {
        if (StaticVariables.mi_UnlockedLevels >= mi_LevelNum)
        {
            StaticVariables.mi_CurrentLevel = mi_LevelNum;
            FillPanel();
            // The menu's animators go off before this tile's own goes on; in the other order a
            // tile that is in the menu's list would lose its highlight again.
            var menu = MenuHandler._instance;
            if (menu != null)
                foreach (var animator in menu.animators)
                    if (animator != null) animator.enabled = false;
            var highlight = GetComponent<Animator>();
            if (highlight != null) highlight.enabled = true;
        }
        LevelSelectionHandler.SetGunType(mi_LevelNum);
    }

    private void FillPanel()
    {
        if (mg_MissionPanel != null)
        {
            var panelImage = mg_MissionPanel.GetComponent<Image>();
            if (panelImage != null) panelImage.color = StaticVariables._iSniperLevels.Contains(mi_LevelNum) ? clr_Sniper : clr_Assault;
            var group = mg_MissionPanel.GetComponent<CanvasGroup>();
            // Without a CanvasGroup the tween still runs its second but changes nothing, so the
            // panel stays as visible as it was.
            Tween.Value(mg_MissionPanel, 0f, 1f, 1f, v => { if (group != null) group.alpha = v; }, new TweenOptions { ease = Ease.Linear });
        }
        if (Text_LevelNum != null) Text_LevelNum.text = "Mission " + mi_LevelNum;
        if (Text_ReqFireRate != null) Text_ReqFireRate.text = mi_FireRate + " %";
        if (Text_Rewards != null) Text_Rewards.text = mi_Rewards + " %";
        if (Text_Difficulty != null)
        {
            // A difficulty other than these three words keeps the label's previous colour, and its
            // text is still shown.
            switch (ms_Difficulty)
            {
                case "Basic": Text_Difficulty.color = Basic; break;
                case "Medium": Text_Difficulty.color = Medium; break;
                case "Hard": Text_Difficulty.color = Hard; break;
            }
            Text_Difficulty.text = ms_Difficulty ?? "";
        }
    }
}

/*
 * Runs the main menu by button name: OnBtnClick receives a name and changes what is open, and
 * OnFrame turns the back key into the same calls where a button exists for the step. Enable_UIObj
 * shows and hides the pages of mg_UIObjs by scale, while level selection, the popups and the quit
 * question are switched by their active state. The first frame opens level selection or page 0,
 * depending on mb_ShowLevelsel, which the gun screen sets on its way back.
 */
using System.Collections;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>The main menu: its pages, the sound toggle, the sign-in looks and the way into level selection.</summary>
public class MenuHandler : Component
{
    public static MenuHandler? _instance;
    public GameObject?[] mg_UIObjs = Array.Empty<GameObject?>();
    public int mi_PageID;
    public GameObject? mg_LvlSel;
    public GameObject? Text_SoundOn;
    public GameObject? Text_SoundOff;
    public GameObject? Btn_Rate;
    public GameObject? spr_SignIn;
    public GameObject? spr_SignOut;
    public List<Animator?> animators = new();
    /// <summary>The settings page's controls (page 1 of <see cref="mg_UIObjs"/>).</summary>
    public SettingsPage? scr_Settings;
    /// <summary>The "quit the game?" question of the main page.</summary>
    public GameObject? mg_QuitConfirm;
    /// <summary>Pages shown over the main page (the journal, the more-games page); Esc closes the one on top first.</summary>
    public List<GameObject?> mlist_Popups = new();
    public GameObject? mg_RatePopup;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        // The test keeps a menu destroyed late from clearing the reference of one that has
        // registered since.
        if (_instance == this) _instance = null;
    }

    protected override void OnFirstFrame()
    {
        GameSettings.ApplyAudio();
        checkForSoundButtons();
        if (StaticVariables.mb_ShowLevelsel)
        {
            // LevelSelectionHandler registers itself on activation and unregisters on
            // deactivation, so the page is switched on first; with no instance the scroll call is
            // skipped.
            Call_LvlSel(true);
            LevelSelectionHandler._instance?.Set_ScrollOnPosition();
        }
        else
        {
            StartSequence(Enable_UIObj(0));
        }
        Sound_Manager._instance?.Sound_Menu?.Play();
    }

    /// <summary>Esc (or the gamepad's back button) backs out of whatever is open, one step at a time; on the main page it asks whether to quit.</summary>
    protected override void OnFrame()
    {
        if (!BackKey.Pressed(World.Input)) return;
        // The list order stands for the stacking order: if the first and last popups are both
        // open, the last one closes. The else chain then lets one press close one thing, from the
        // topmost layer down to the quit question.
        var popup = mlist_Popups.LastOrDefault(p => p != null && p.activeSelf);
        if (popup != null) popup.SetActive(false);
        else if (mg_QuitConfirm != null && mg_QuitConfirm.activeSelf) OnBtnClick("Btn_QuitNo");
        else if (mg_RatePopup != null && mg_RatePopup.activeSelf) mg_RatePopup.GetComponent<Services.RatePopHandler>()?.Close();
        else if (scr_Settings != null && scr_Settings.IsShown) scr_Settings.Back();
        else if (mg_LvlSel != null && mg_LvlSel.activeSelf) OnBtnClick("Btn_LSBack");
        else OnBtnClick("Btn_Quit");
    }

    public void OnBtnClick(string _str)
    {
        var sound = Sound_Manager._instance;
        // The click sounds before the name is looked at, so back-key steps routed through here and
        // names without a case sound as well.
        sound?.Sound_Button?.Play();
        switch (_str)
        {
            case "Btn_Play":
                Call_LvlSel(true);
                LevelSelectionHandler._instance?.Set_ScrollOnPosition();
                break;
            case "Btn_LSBack":
                StartSequence(Enable_UIObj(0));
                Call_LvlSel(false);
                break;
            case "Btn_Settings":
                StartSequence(Enable_UIObj(1));
                break;
            case "Btn_SetBack":
                StartSequence(Enable_UIObj(0));
                break;
            case "Btn_Quit":
                mg_QuitConfirm?.SetActive(true);
                break;
            case "Btn_QuitNo":
                mg_QuitConfirm?.SetActive(false);
                break;
            case "Btn_QuitYes":
                Debug.Log("The player quits from the main menu.");
                Application.Quit();
                break;
            case "Btn_Sound":
                if (sound != null)
                {
                    sound.ChangeSoundState();
                    // The labels are read back from the stored sound status a moment after the
                    // change, not flipped here, so they show what was actually stored.
                    CallLater(checkForSoundButtons, 0.1f);
                }
                break;
        }
    }

    /// <summary>
    /// Does its work only when run through StartSequence. It hides every page, waits a tenth of a
    /// second, then shows the page at index ID, so 0 brings the main page and 1 the settings. An
    /// index outside the array, or an empty slot, leaves every page hidden.
    /// </summary>
    public IEnumerator Enable_UIObj(int ID)
    {
        yield return Wait.Seconds(0f);
        foreach (var page in mg_UIObjs)
        {
            if (page == null) continue;
            page.GetComponent<PageAnimHandler>()?.Call_TweenOut();
            // The page's object stays active at scale zero. SettingsPage.IsShown tests that scale,
            // and the back key relies on it to tell whether the settings are open.
            page.transform.localScale = System.Numerics.Vector3.Zero;
        }
        yield return Wait.Seconds(0.1f);
        if (ID < 0 || ID >= mg_UIObjs.Length || mg_UIObjs[ID] is not { } shown) yield break;
        shown.transform.localScale = System.Numerics.Vector3.One;
        shown.GetComponent<PageAnimHandler>()?.Call_TweenIn();
    }

    public void Call_LvlSel(bool _isactive) => mg_LvlSel?.SetActive(_isactive);

    private void checkForSoundButtons()
    {
        // Any status other than 1 counts as off, and exactly one of the two labels is switched on.
        bool on = StaticVariables.iSoundStatus == 1;
        Text_SoundOn?.SetActive(on);
        Text_SoundOff?.SetActive(!on);
    }

    public void GotoUpgrade()
    {
        Debug.Log("---- Current level :::: " + StaticVariables.mi_CurrentLevel);
        StaticVariables._sSceneToLoad = SceneNames.Upgrade;
        World.Scenes.Load(SceneNames.Loading);
    }

    public void OnSignedInResponse()
    {
        spr_SignIn?.SetActive(false);
        spr_SignOut?.SetActive(true);
    }

    public void OnSignedOutResponse()
    {
        spr_SignIn?.SetActive(true);
        spr_SignOut?.SetActive(false);
    }
}

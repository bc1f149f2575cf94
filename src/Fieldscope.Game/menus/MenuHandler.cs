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

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnFirstFrame()
    {
        AudioListener.volume = StaticVariables.iSoundStatus;
        checkForSoundButtons();
        if (StaticVariables.mb_ShowLevelsel)
        {
            Call_LvlSel(true);
            LevelSelectionHandler._instance?.Set_ScrollOnPosition();
        }
        else
        {
            StartSequence(Enable_UIObj(0));
        }
        Sound_Manager._instance?.Sound_Menu?.Play();
    }

    public void OnBtnClick(string _str)
    {
        var sound = Sound_Manager._instance;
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
            case "Btn_Sound":
                if (sound != null)
                {
                    sound.ChangeSoundState();
                    CallLater(checkForSoundButtons, 0.1f);
                }
                break;
        }
    }

    public IEnumerator Enable_UIObj(int ID)
    {
        yield return Wait.Seconds(0f);
        foreach (var page in mg_UIObjs)
        {
            if (page == null) continue;
            page.GetComponent<PageAnimHandler>()?.Call_TweenOut();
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
        bool on = StaticVariables.iSoundStatus == 1;
        Text_SoundOn?.SetActive(on);
        Text_SoundOff?.SetActive(!on);
    }

    public void GotoUpgrade()
    {
        Debug.Log("---- Current level :::: " + StaticVariables.mi_CurrentLevel);
        StaticVariables._sSceneToLoad = "Upgrade";
        World.Scenes.Load("LoadingScene");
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

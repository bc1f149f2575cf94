/*
 * Shows, sells and selects the guns of the kind named by StaticVariables.mi_Guntype. The helpers
 * pick sniper or assault data through IsSniper on each call, so mi_GunID, which counts from 1,
 * means something only together with that kind. Stepping changes mi_GunID and starts Dispaly_Gun,
 * which after a delay swaps the model, refreshes the stats and buttons and schedules the
 * recommendation check. Ownership is one string of flags per kind in StaticVariables, with '1' at
 * position gun - 1 for an owned gun. Playing an owned gun stores it as the selection and loads the
 * level.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>
/// The gun screen: the guns of the level's kind one at a time with their stats, buying with coins,
/// the video-channel unlock of the second gun, the recommendation panel and starting the level.
/// </summary>
public class UpgradeManager : Component
{
    public static UpgradeManager? _instance;
    public int mi_GunID;
    public GameObject?[] mg_SniperGuns = Array.Empty<GameObject?>();
    public GameObject?[] mg_AssaultGuns = Array.Empty<GameObject?>();
    public Text? Text_SniperGunName;
    public Text? Text_SniperAccuracy;
    public Text? Text_SniperFireRate;
    public Text? Text_SniperReloadTime;
    public Text? Text_SniperMagazine;
    public Image? im_SniperAccuracy;
    public Image? im_SniperFireRate;
    public Image? im_SniperReloadTime;
    public Image? im_SniperMagazine;
    public string?[] ms_SniperGunNames = Array.Empty<string?>();
    public float[] mf_SniperAccuracy = Array.Empty<float>();
    public float[] mf_SniperFireRate = Array.Empty<float>();
    public float[] mf_SniperReloadTime = Array.Empty<float>();
    public float[] mf_SniperMagazine = Array.Empty<float>();
    public GameObject? mg_XRay;
    public GameObject? mg_WarnPanel;
    public Text? Text_AssaultGunName;
    public Text? Text_AssaultAccuracy;
    public Text? Text_AssaultFireRate;
    public Text? Text_AssaultReloadTime;
    public Text? Text_AssaultMagazine;
    public Image? im_AssaultAccuracy;
    public Image? im_AssaultFireRate;
    public Image? im_AssaultReloadTime;
    public Image? im_AssaultMagazine;
    public string?[] ms_AssaultGunNames = Array.Empty<string?>();
    public float[] mf_AssaultAccuracy = Array.Empty<float>();
    public float[] mf_AssaultFireRate = Array.Empty<float>();
    public float[] mf_AssaultReloadTime = Array.Empty<float>();
    public float[] mf_AssaultMagazine = Array.Empty<float>();
    public GameObject? mg_BtnBuy_S;
    public GameObject? mg_BtnYoutube_S;
    public GameObject? mg_BtnBuy_A;
    public GameObject? mg_BtnYoutube_A;
    public Text? Text_SniperCost;
    public Text? Text_AssaultCost;
    public GameObject? mg_BtnNextS;
    public GameObject? mg_BtnPrevS;
    public GameObject? mg_BtnNextA;
    public GameObject? mg_BtnPrevA;
    public GameObject? mg_BtnSelect_A;
    public GameObject? mg_BtnSelect_S;
    public int[] mi_SniperCost = Array.Empty<int>();
    public int[] mi_AssaultCost = Array.Empty<int>();
    public Text? Text_Warnmsg;
    public GameObject?[] mg_UIObjs = Array.Empty<GameObject?>();
    public int mi_PageID;

    /// <summary>
    /// Kind 1 is sniper and any other value counts as assault. It is read afresh on each use, so
    /// nothing here has to be updated when the kind changes.
    /// </summary>
    private static bool IsSniper => StaticVariables.mi_Guntype == 1;
    private GameObject?[] Models => IsSniper ? mg_SniperGuns : mg_AssaultGuns;
    private int GunCount => Models.Length;

    /// <summary>Whether the player owns the gun on show.</summary>
    public bool OwnsGunOnShow => IsOwned(mi_GunID);

    /// <summary>The price of the gun on show, in coins.</summary>
    public int CostOfGunOnShow => Cost(mi_GunID);

    protected override void OnCreate()
    {
        _instance = this;
        // The screen opens on the gun last selected for this kind. It is set before the sequences
        // start because Dispaly_Gun reads mi_GunID when its delay ends.
        mi_GunID = IsSniper ? StaticVariables.mi_Selected_Sniper : StaticVariables.mi_Selected_Assault;
        StartSequence(Enable_UIObj(IsSniper ? 0 : 1));
        StartSequence(Dispaly_Gun(0.2f));
        GameSettings.ApplyAudio();
        Sound_Manager._instance?.Sound_Menu?.Play();
    }

    protected override void OnActivate()
    {
        if (_instance == null) _instance = this;
    }

    protected override void OnDestroy()
    {
        // A screen destroyed after another has registered leaves the newer reference alone.
        if (_instance == this) _instance = null;
    }

    /// <summary>Esc, or the gamepad's back button, goes back to the level strip as the back button does.</summary>
    protected override void OnFrame()
    {
        if (BackKey.Pressed(World.Input)) OnBtnClick("Btn_Back");
    }

    public void OnBtnClick(string _str)
    {
        Sound_Manager._instance?.Sound_Button?.Play();
        switch (_str)
        {
            case "Btn_NextUpgrade":
                // With 5 guns, 4 steps to 5 and a press at 5 does nothing; the previous button
                // stops at 1 in the same way. The number changes at once and the display follows
                // 0.15 seconds later, so two quick presses from gun 2 make it 4 and both displays
                // show gun 4.
                if (mi_GunID < GunCount) { mi_GunID++; StartSequence(Dispaly_Gun(0.15f)); }
                break;
            case "Btn_PrevUpgrade":
                if (mi_GunID > 1) { mi_GunID--; StartSequence(Dispaly_Gun(0.15f)); }
                break;
            case "Btn_Buy":
                PurchaseCheck();
                break;
            case "Btn_Youtube":
                CallLater(OnYoutube, 1f);
                break;
            case "Btn_Back":
                // Makes MenuHandler open level selection on its first frame instead of the main
                // page.
                StaticVariables.mb_ShowLevelsel = true;
                StaticVariables._sSceneToLoad = SceneNames.Menu;
                World.Scenes.Load(SceneNames.Loading);
                break;
            case "Btn_Play":
                var ads = AdManager.Instance;
                if (ads != null && ads.Adsinpagesnum == "1") ads.ShowInterstitial();
                // A gun not yet owned takes the buying path, which also plays the click sound a
                // second time. A successful purchase stays on this screen, so starting the level
                // takes another press.
                if (IsOwned(mi_GunID)) LoadLevel();
                else OnBtnClick("Btn_Buy");
                break;
        }
    }

    /// <summary>
    /// ID counts from 1. One outside the tables shows no model and an empty name, and counts as not
    /// owned.
    /// </summary>
    public void SelectGun(int ID)
    {
        mi_GunID = ID;
        StartSequence(Dispaly_Gun(0.15f));
    }

    /// <summary>
    /// Takes effect only through StartSequence. All pages shrink to zero first and page ID grows
    /// after a short wait; OnCreate passes 0 for the sniper page and 1 for the assault page. An
    /// index outside the array leaves them all hidden.
    /// </summary>
    public IEnumerator Enable_UIObj(int ID)
    {
        yield return Wait.Seconds(0.1f);
        foreach (var page in mg_UIObjs)
        {
            if (page == null) continue;
            page.GetComponent<PageAnimHandler>()?.Call_TweenOut();
            page.transform.localScale = Vector3.Zero;
        }
        yield return Wait.Seconds(0.15f);
        if (ID < 0 || ID >= mg_UIObjs.Length || mg_UIObjs[ID] is not { } shown) yield break;
        shown.transform.localScale = Vector3.One;
        shown.GetComponent<PageAnimHandler>()?.Call_TweenIn();
    }

    public IEnumerator Dispaly_Gun(float _delay)
    {
        yield return Wait.Seconds(_delay);
        // The models and mi_GunID are read after the wait, so what appears is the gun chosen by
        // then, not the one chosen when the sequence started.
        var models = Models;
        foreach (var model in models)
        {
            if (model == null) continue;
            model.SetActive(false);
            // Scaling the hidden models to zero is what lets the spring below grow the shown one
            // from nothing.
            model.transform.localScale = Vector3.Zero;
        }
        if (mi_GunID >= 1 && mi_GunID <= models.Length && models[mi_GunID - 1] is { } shown)
        {
            shown.SetActive(true);
            Tween.Scale(shown, Vector3.One, 0.5f, new TweenOptions { ease = Ease.Spring });
        }
        // The first sniper hides the X-ray object and the others show it; an assault gun leaves it
        // untouched.
        if (IsSniper) mg_XRay?.SetActive(mi_GunID != 1);
        // Both kinds: the assault rows of the recommendation (levels 6 and 16) would never show if
        // only the sniper display asked for it.
        CallLater(Check_Warn, 0.5f);
        (IsSniper ? mg_BtnNextS : mg_BtnNextA)?.SetActive(mi_GunID < models.Length);
        (IsSniper ? mg_BtnPrevS : mg_BtnPrevA)?.SetActive(mi_GunID > 1);
        Assign_GunDetails();
        Check_GunAvailability();
    }

    private void Assign_GunDetails()
    {
        // Turns the one-based gun number into a table index. A table too short for it yields 0 or
        // an empty name through At, so tables of different lengths do not throw.
        int i = mi_GunID - 1;
        bool sniper = IsSniper;
        var names = sniper ? ms_SniperGunNames : ms_AssaultGunNames;
        var accuracy = sniper ? mf_SniperAccuracy : mf_AssaultAccuracy;
        var fireRate = sniper ? mf_SniperFireRate : mf_AssaultFireRate;
        var reload = sniper ? mf_SniperReloadTime : mf_AssaultReloadTime;
        var magazine = sniper ? mf_SniperMagazine : mf_AssaultMagazine;
        SetText(sniper ? Text_SniperGunName : Text_AssaultGunName, At(names, i) ?? "");
        SetText(sniper ? Text_SniperAccuracy : Text_AssaultAccuracy, Figure(At(accuracy, i)) + " %");
        SetText(sniper ? Text_SniperFireRate : Text_AssaultFireRate, Figure(At(fireRate, i)) + " %");
        SetText(sniper ? Text_SniperReloadTime : Text_AssaultReloadTime, Figure(At(reload, i)) + "s");
        SetText(sniper ? Text_SniperMagazine : Text_AssaultMagazine, Figure(At(magazine, i)));
        // The tables hold percentages and a bar takes a fraction: 85 fills it to 0.85.
        SetFill(sniper ? im_SniperAccuracy : im_AssaultAccuracy, At(accuracy, i) / 100f);
        SetFill(sniper ? im_SniperFireRate : im_AssaultFireRate, At(fireRate, i) / 100f);
        // Against the best gun of the kind, so a longer bar is always the better gun: a shorter reload
        // shows as a longer bar (its speed), and the largest magazine fills its bar. Divided by the
        // number of guns, as the figures once were, every assault magazine overfilled its bar and a
        // slower reload drew a longer one.
        SetFill(sniper ? im_SniperReloadTime : im_AssaultReloadTime, Shortest(reload) / At(reload, i));
        SetFill(sniper ? im_SniperMagazine : im_AssaultMagazine, At(magazine, i) / Largest(magazine));
    }

    /// <summary>
    /// Max throws on an empty array, hence the 0. The magazine bar then computes 0 / 0, which is
    /// NaN, and SetFill draws that as empty.
    /// </summary>
    private static float Largest(float[] values) => values.Length == 0 ? 0f : values.Max();

    /// <summary>
    /// Zero and negative entries are passed over, since a missing figure would otherwise win as the
    /// fastest reload. For reloads of 3, 2 and 4 seconds the result is 2, so the 4-second gun fills
    /// its bar to 2 / 4 = 0.5 and the 2-second gun fills it completely. With no positive entry the
    /// result is 0.
    /// </summary>
    private static float Shortest(float[] values)
    {
        float shortest = float.MaxValue;
        foreach (float v in values)
            if (v > 0f) shortest = MathF.Min(shortest, v);
        return shortest == float.MaxValue ? 0f : shortest;
    }

    /// <summary>
    /// Reads the stored flags for the gun on show, so it has to run after anything that changes
    /// them or mi_GunID. Select and buy exclude each other: an owned gun offers the first, any
    /// other the second with its price.
    /// </summary>
    private void Check_GunAvailability()
    {
        bool sniper = IsSniper;
        if (IsOwned(mi_GunID))
        {
            (sniper ? mg_BtnYoutube_S : mg_BtnYoutube_A)?.SetActive(false);
            (sniper ? mg_BtnBuy_S : mg_BtnBuy_A)?.SetActive(false);
            (sniper ? mg_BtnSelect_S : mg_BtnSelect_A)?.SetActive(true);
        }
        else
        {
            (sniper ? mg_BtnBuy_S : mg_BtnBuy_A)?.SetActive(true);
            SetText(sniper ? Text_SniperCost : Text_AssaultCost, Cost(mi_GunID).ToString(CultureInfo.InvariantCulture));
            (sniper ? mg_BtnSelect_S : mg_BtnSelect_A)?.SetActive(false);
        }
    }

    private void PurchaseCheck()
    {
        int cost = Cost(mi_GunID);
        // Paying again for a gun already owned would only lose coins.
        if (IsOwned(mi_GunID) || StaticVariables.mi_TotalCoins < cost) return;
        // A total equal to the price is enough: 500 coins buy a gun costing 500 and leave 0.
        // UpdateCoinCount polls the total each frame, so its label needs no call from here.
        StaticVariables.AddCoins(-cost);
        Own(mi_GunID);
        Sound_Manager._instance?.Sound_GunUnlocked?.Play();
        // Comes after Own because it reads the flag that Own has just written; before it, the buy
        // button would stay.
        Check_GunAvailability();
        if (mg_WarnPanel != null && mg_WarnPanel.activeSelf) mg_WarnPanel.SetActive(false);
    }

    private void OnYoutube()
    {
        // Unlocks gun 2 of the current kind, whichever gun is on show. The buttons are then
        // redrawn for the gun on show, so they change only if that is gun 2.
        Own(2);
        if (IsSniper && mg_WarnPanel != null && mg_WarnPanel.activeSelf) mg_WarnPanel.SetActive(false);
        Check_GunAvailability();
    }

    private void Check_Warn()
    {
        string snipers = StaticVariables.strUnlockedSnipers;
        string assaults = StaticVariables.strUnlockedAssaults;
        // Guns count from 1 here too, and a gun beyond the end of the flags counts as not owned.
        bool Owns(string flags, int gun) => gun - 1 < flags.Length && flags[gun - 1] == '1';

        // Each screen recommends guns of its own kind: the scope's row tests the unlocked count, which
        // an assault level replayed at that point would match as well.
        if (IsSniper)
        {
            // The second argument to Owns is the recommended gun, and the last argument to Warn
            // asks whether a later gun makes the advice pointless. With 4 levels unlocked, flags
            // "10000" show the panel, while "10100" lack gun 2 but hold gun 3, so it ends hidden.
            if (StaticVariables.mi_UnlockedLevels == 4) Warn(!Owns(snipers, 2), "Upgrade you'r Gun X-Ray Scope recommended", Owns(snipers, 3) || Owns(snipers, 4));
            else if (StaticVariables.mi_CurrentLevel == 11) Warn(!Owns(snipers, 3), "Sniper Gun Upgrade recommended", Owns(snipers, 4) || Owns(snipers, 5));
        }
        else if (StaticVariables.mi_CurrentLevel == 6) Warn(!Owns(assaults, 2), "Assault Gun Upgrade recommended.", Owns(assaults, 3) || Owns(assaults, 4));
        else if (StaticVariables.mi_CurrentLevel == 16) Warn(!Owns(assaults, 4), "Assault Gun Upgrade recommended.", Owns(assaults, 5) || Owns(assaults, 6));
    }

    /// <summary>
    /// The two flags are independent and hiding comes last, so it wins when both are true. When
    /// both are false the panel is left as it was.
    /// </summary>
    private void Warn(bool show, string message, bool hideAfterwards)
    {
        if (show)
        {
            mg_WarnPanel?.SetActive(true);
            SetText(Text_Warnmsg, message);
        }
        if (hideAfterwards) mg_WarnPanel?.SetActive(false);
    }

    public void LoadLevel()
    {
        // Storing the gun is what makes it the selection for this kind, and this screen opens on
        // it next time. Ownership is not tested here: Btn_Play does that before calling, and any
        // other caller must do the same.
        if (IsSniper) StaticVariables.mi_Selected_Sniper = mi_GunID;
        else StaticVariables.mi_Selected_Assault = mi_GunID;
        var scene = StaticVariables.SceneOfLevel(StaticVariables.mi_CurrentLevel);
        if (scene != null) StaticVariables._sSceneToLoad = scene;
        World.Scenes.Load(SceneNames.Loading);
    }

    private bool IsOwned(int gun)
    {
        string flags = IsSniper ? StaticVariables.strUnlockedSnipers : StaticVariables.strUnlockedAssaults;
        // The range test comes first, so gun 0 or a number past the flags reads as not owned
        // instead of throwing.
        return gun >= 1 && gun <= flags.Length && flags[gun - 1] == '1';
    }

    private void Own(int gun)
    {
        string flags = IsSniper ? StaticVariables.strUnlockedSnipers : StaticVariables.strUnlockedAssaults;
        if (gun < 1 || gun > flags.Length) return;
        // A string cannot be changed in place, so a copy is edited and stored whole: flags "10000"
        // with gun 3 become "10100". A number outside the flags is ignored, and the string never
        // grows.
        var chars = flags.ToCharArray();
        chars[gun - 1] = '1';
        if (IsSniper) StaticVariables.strUnlockedSnipers = new string(chars);
        else StaticVariables.strUnlockedAssaults = new string(chars);
    }

    private int Cost(int gun)
    {
        var costs = IsSniper ? mi_SniperCost : mi_AssaultCost;
        // A gun with no entry in the price table costs 0.
        return gun >= 1 && gun <= costs.Length ? costs[gun - 1] : 0;
    }

    /// <summary>
    /// Outside the array the result is the type's default: 0 for the figures and null for the
    /// names, which is why the name label falls back to an empty string.
    /// </summary>
    private static T? At<T>(T[] values, int index) => index >= 0 && index < values.Length ? values[index] : default;

    /// <summary>
    /// The invariant culture keeps the decimal point the same in every system language: 2.5 is
    /// written "2.5", never "2,5".
    /// </summary>
    private static string Figure(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? label, string text)
    {
        if (label != null) label.text = text;
    }

    private static void SetFill(Image? bar, float amount)
    {
        // A table with no figure for a stat leaves its bar empty rather than undefined.
        if (bar != null) bar.fillAmount = float.IsNaN(amount) ? 0f : amount;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Game.UiAnim;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Game.Hud;

/// <summary>
/// The level's interface: the objective, play-area and result pages, the pause panel, every in-level
/// button, the crosshair and shot-name labels, claw scratches, the X-ray charge bar and the reward.
/// </summary>
public class InGameUIHandler : Component, IShotDisplay, ILevelScreens, IAnimalScreens
{
    private const float ShotNameRise = 50f;
    private const int FailurePayment = 50;
    private const int FreeCash = 1000;

    public static InGameUIHandler? _instance;
    public PageAnimHandler? mg_Objective;
    public PageAnimHandler? mg_PlayArea;
    public PageAnimHandler? mg_LC;
    public PageAnimHandler? mg_LF;
    public GameObject? mg_Pause;
    public GameObject? mg_BtnZoom;
    public GameObject? mg_Slider;
    public Text? Text_Objective;
    public Text? Text_SuccessReward;
    public Text? Text_DisplayName;
    public Text? Text_ShotName;
    public Text? Text_BulletCount;
    public Image? im_XRayFill;
    public string?[] ms_LvlObjmsgs = Array.Empty<string?>();
    public Text? Text_Headshots;
    public Text? Text_Lungshots;
    public Text? Text_Brainshots;
    public Text? Text_HeartShots;
    public Text? Text_LevelRewards;
    public Text? Text_TotalRewards;
    public GameObject? mg_BtnDbleReward;
    public Text? Text_LFRewards;
    public Text? Text_LFReason;
    public Text? Text_TtlTargets;
    public Text? Text_CurrentTargets;
    public GameObject? mg_TargetPanel;
    private int _iHeadshots;
    private int _iBrainshots;
    private int _iLungshots;
    private int _iHeartShots;
    private int _iLevelRewards;
    private int _iTotalRewards;
    private bool _doubleRewardPaid;
    private bool _lcPropertiesShown;
    /// <summary>The level's own reward, as paid when the page's figures came in; the double reward pays it again.</summary>
    private int _levelReward;
    public Image? im_Scratch;
    public Sprite?[] spr_scratches = Array.Empty<Sprite?>();
    public GameObject?[] mg_Tuto = Array.Empty<GameObject?>();
    public GameObject? mg_XRayTuto;
    /// <summary>The settings page over the pause panel.</summary>
    public SettingsPage? scr_Settings;

    // What a shot did, for the player to read at once: "Miss" or "Wounded" under the crosshair, the
    // health left to the wounded animal under it, the assault rifle's hit marker, and the line under
    // the failure reason that names what happened.
    public Text? Text_ShotResult;
    public Color missColor = Color.white;
    public Color woundedColor = Color.white;
    public GameObject? mg_TargetHealth;
    public Image? im_TargetHealthFill;
    public Image? im_HitMarker;
    public Color hitColor = Color.white;
    public Color killColor = Color.white;
    public Text? Text_LFCause;

    // The shot report: the kill card under the crosshair, and on the level-complete page the list of
    // the level's shots (target or "miss", zone, distance, killed or not), its accuracy, its longest
    // hit and the stars it earned, in place of the page's three plain stars.
    public GameObject? mg_ShotCard;
    public Text? Text_ShotCardTitle;
    public Text? Text_ShotCardDetail;
    /// <summary>The rows of the result page's shot list; each row holds its target, zone, distance and result labels.</summary>
    public Text?[][] Text_ShotRows = Array.Empty<Text?[]>();
    public Text? Text_ShotListMore;
    public Text? Text_Accuracy;
    public Text? Text_LongestShot;
    /// <summary>The filled face of each of the page's stars; an unearned star shows only its outline.</summary>
    public GameObject?[] mg_StarsEarned = Array.Empty<GameObject?>();
    /// <summary>"Replay shot" on the result page; shown only when the level has a head or organ shot to replay.</summary>
    public GameObject? mg_BtnReplay;

    /// <summary>How long a kill card stays, in real seconds (the bullet camera's slow reveal does not stretch it).</summary>
    public const float ShotCardSeconds = 2f;
    private float _shotCardLeft;
    private int _starsEarned;

    /// <summary>The stars the level-complete page shows; 0 before it has been filled.</summary>
    internal int StarsEarned => _starsEarned;

    private const float ShotResultSeconds = 1f;
    private const float HitMarkerSeconds = 0.2f;

    internal int LevelRewards => _iLevelRewards;
    internal int TotalRewards => _iTotalRewards;
    internal (int Head, int Brain, int Lung, int Heart) ShownCounts => (_iHeadshots, _iBrainshots, _iLungshots, _iHeartShots);

    protected override void OnCreate()
    {
        _instance = this;
        World.Services.Set<IShotDisplay>(this);
        World.Services.Set<ILevelScreens>(this);
        World.Services.Set<IAnimalScreens>(this);
    }

    void IAnimalScreens.ShowFailReason(string reason)
    {
        if (Text_LFReason != null) Text_LFReason.text = reason;
    }

    GameObject? ILevelScreens.TutorialCard(int index) => index < mg_Tuto.Length ? mg_Tuto[index] : null;

    GameObject? ILevelScreens.XRayTutorial => mg_XRayTuto;

    PageAnimHandler? ILevelScreens.PlayArea => mg_PlayArea;

    bool ILevelScreens.SettingsOpen => SettingsOpen;

    void ILevelScreens.ShowTargetTotal(int total)
    {
        if (Text_TtlTargets != null) Text_TtlTargets.text = total.ToString(CultureInfo.InvariantCulture);
    }

    void ILevelScreens.ShowKills(int kills, Vector3 punch)
    {
        if (Text_CurrentTargets != null) Text_CurrentTargets.text = kills.ToString(CultureInfo.InvariantCulture);
        if (mg_TargetPanel != null) Tween.PunchScale(mg_TargetPanel, punch, 0.5f);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        World.Services.Remove<IShotDisplay>(this);
        World.Services.Remove<ILevelScreens>(this);
        World.Services.Remove<IAnimalScreens>(this);
    }

    void IShotDisplay.ShowAmmo(int loaded, int clip)
    {
        if (Text_BulletCount != null) Text_BulletCount.text = $"{loaded} / {clip}";
    }

    protected override void OnFrame()
    {
        if (_shotCardLeft > 0f)
        {
            _shotCardLeft -= World.Time.unscaledDeltaTime;
            if (_shotCardLeft <= 0f) mg_ShotCard?.SetActive(false);
        }
        // Esc pauses and resumes, as the pause and resume buttons do; over the settings page it steps back out of that
        // first. The gamepad's back button does the same once the game is paused (in play it does nothing).
        var input = World.Input;
        bool escape = input.GetKeyDown(KeyCode.Escape);
        if (!escape && !input.GetGamepadButtonDown(GamepadButton.FaceRight)) return;
        if (scr_Settings != null && scr_Settings.IsShown)
        {
            scr_Settings.Back();
            return;
        }
        if (GameManager._instance == null) return;
        var state = GameManager._instance.m_GameState;
        if (state == e_GameState.GamePlay && escape) OnBtnClick("Btn_Pause");
        else if (state == e_GameState.Pause) OnBtnClick("Btn_Resume");
    }

    /// <summary>True while the settings page is open over the pause panel.</summary>
    internal bool SettingsOpen => scr_Settings != null && scr_Settings.IsShown;

    public IEnumerator Show_UIObj(e_GameState m_UIState, float _dely)
    {
        yield return Wait.Seconds(_dely);
        switch (m_UIState)
        {
            case e_GameState.Objective:
                mg_Objective?.Call_TweenIn();
                int level = StaticVariables.mi_CurrentLevel;
                if (Text_Objective != null) Text_Objective.text = level - 1 < ms_LvlObjmsgs.Length ? ms_LvlObjmsgs[level - 1] ?? "" : "";
                if (Text_SuccessReward != null) Text_SuccessReward.text = (level * 150).ToString(CultureInfo.InvariantCulture);
                break;
            case e_GameState.GamePlay:
                mg_Objective?.Call_TweenOut();
                mg_PlayArea?.Call_TweenIn();
                Show_PlayArea();
                break;
            case e_GameState.LC:
                mg_Objective?.Call_TweenOut();
                mg_PlayArea?.Call_TweenOut();
                CoverTutorials(true);
                mg_LF?.Call_TweenOut();
                mg_LC?.Call_TweenIn();
                CallLater(Show_LCProperties, 1f);
                var sound = Sound_Manager._instance;
                if (sound != null)
                {
                    sound.Stop_AllSounds();
                    sound.Sound_Levelcomplete?.Play();
                }
                break;
            case e_GameState.LF:
                Show_LF();
                break;
        }
    }

    private void Show_PlayArea()
    {
        bool sniper = StaticVariables.mi_Guntype == 1;
        mg_Slider?.SetActive(sniper);
        mg_BtnZoom?.SetActive(!sniper);
    }

    public void Show_LF()
    {
        // A lost level is part of play, not a fault of the game.
        World.Log.Info("---- Level failed");
        mg_Objective?.Call_TweenOut();
        mg_PlayArea?.Call_TweenOut();
        CoverTutorials(true);
        mg_LF?.Call_TweenIn();
        mg_LC?.Call_TweenOut();
        mg_Pause?.SetActive(false);
        CallLater(Show_LFProperties, 0.25f);
        var sound = Sound_Manager._instance;
        if (sound != null)
        {
            sound.Stop_AllSounds();
            sound.Sound_LeveFail?.Play();
        }
    }

    public void Show_LFProperties()
    {
        _iLevelRewards = FailurePayment;
        if (Text_LFRewards != null) Text_LFRewards.text = FailurePayment.ToString(CultureInfo.InvariantCulture);
        StaticVariables.AddCoins(FailurePayment);
        // The kills of a lost hunt still go into the journal.
        if (ShotLog._instance is { } log) Journal.RecordKills(World, Kills(log.Shots));
    }

    public void Show_LCProperties()
    {
        // Pays once per level, however it was reached.
        if (_lcPropertiesShown) return;
        _lcPropertiesShown = true;
        int level = StaticVariables.mi_CurrentLevel;
        if (StaticVariables.mi_UnlockedLevels < StaticVariables.mi_TotalLevels && level == StaticVariables.mi_UnlockedLevels)
            StaticVariables.mi_UnlockedLevels = StaticVariables.mi_UnlockedLevels + 1;

        if (StaticVariables.mi_Guntype == 1 && raycastfire._instance != null)
        {
            var shots = raycastfire._instance;
            (_iHeadshots, _iBrainshots, _iLungshots, _iHeartShots) = (shots.mi_HeadShots, shots.mi_BrainShots, shots.mi_LungShots, shots.mi_HeartShots);
        }
        else if (StaticVariables.mi_Guntype == 2 && RayCastFire_Assault.myScript != null)
        {
            var shots = RayCastFire_Assault.myScript;
            (_iHeadshots, _iBrainshots, _iLungshots, _iHeartShots) = (shots.mi_HeadShots, shots.mi_BrainShots, shots.mi_LungShots, shots.mi_HeartShots);
        }

        long reward = 500L * _iHeadshots + 300L * _iBrainshots + 150L * ((long)_iHeartShots + _iLungshots + level);
        _iLevelRewards = (int)Math.Clamp(reward, 0L, int.MaxValue);
        _levelReward = _iLevelRewards;
        StaticVariables.AddCoins(_iLevelRewards);
        _iTotalRewards = StaticVariables.mi_TotalCoins;

        CountUp(Text_Headshots, _iHeadshots, 0.1f, SetHeadshot);
        CountUp(Text_Brainshots, _iBrainshots, 0.1f, SetBrainshot);
        CountUp(Text_Lungshots, _iLungshots, 0.1f, SetLungshot);
        CountUp(Text_HeartShots, _iHeartShots, 0.1f, SetHeartshot);
        Update_RewardsText();
        ShowShotReport(level);
    }

    /// <summary>The level's shots, accuracy, longest hit and stars on the result page, and the win in the journal.</summary>
    private void ShowShotReport(int level)
    {
        var log = ShotLog._instance;
        var shots = log?.Shots ?? Array.Empty<ShotRecord>();
        int hits = log?.HitCount ?? 0;
        _starsEarned = LevelStars.For(won: true, shots.Count, hits, log?.AnyBodyShot ?? false);
        for (int i = 0; i < mg_StarsEarned.Length; i++) mg_StarsEarned[i]?.SetActive(i < _starsEarned);
        mg_BtnReplay?.SetActive(ShotReplay._instance != null && ShotReplay.Available != null);

        if (Text_Accuracy != null)
            Text_Accuracy.text = shots.Count == 0 ? "—" : $"{Percent(log!.Accuracy)}  ({hits}/{shots.Count})";
        if (Text_LongestShot != null)
            Text_LongestShot.text = log?.LongestHit is { } longest ? Math.Round(longest).ToString(CultureInfo.InvariantCulture) + " m" : "—";

        // The latest shots, newest last; earlier ones are summed up in a line above the rows.
        int first = Math.Max(0, shots.Count - Text_ShotRows.Length);
        for (int row = 0; row < Text_ShotRows.Length; row++)
        {
            var shot = first + row < shots.Count ? shots[first + row] : null;
            var cells = Text_ShotRows[row];
            SetCell(cells, 0, shot == null ? "" : $"{first + row + 1}. {(shot.IsHit ? Capital(shot.Target) : "Miss")}");
            SetCell(cells, 1, shot == null ? "" : ShotRecord.ZoneName(shot.Zone));
            SetCell(cells, 2, shot == null ? "" : shot.DistanceText);
            SetCell(cells, 3, shot == null ? "" : shot.Killed ? (shot.Coins > 0 ? $"Killed +{shot.Coins}" : "Killed") : shot.IsHit ? "Hit" : "");
        }
        if (Text_ShotListMore != null)
            Text_ShotListMore.text = shots.Count == 0 ? "No shots fired." : first > 0 ? $"{first} earlier shot{(first == 1 ? "" : "s")} not shown" : "";

        if (log != null)
        {
            Journal.RecordKills(World, Kills(shots));
            Journal.RecordWin(World, level, log.PlaySeconds, log.Accuracy, _starsEarned);
        }
    }

    private static IEnumerable<(string, int, float?)> Kills(IEnumerable<ShotRecord> shots)
        => shots.Where(s => s.Killed).Select(s => (s.Target, s.Zone, s.Distance));

    private static void SetCell(Text?[] cells, int index, string text)
    {
        if (index < cells.Length && cells[index] != null) cells[index]!.text = text;
    }

    internal static string Percent(float fraction) => Math.Round(fraction * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    private static string Capital(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>The kill card under the crosshair: species, zone, distance and the coins the shot earned, for two seconds.</summary>
    public void Show_ShotCard(ShotRecord shot)
    {
        if (mg_ShotCard == null) return;
        if (Text_ShotCardTitle != null) Text_ShotCardTitle.text = $"{shot.Target.ToUpperInvariant()}  ·  {ShotRecord.ZoneName(shot.Zone).ToUpperInvariant()}";
        if (Text_ShotCardDetail != null) Text_ShotCardDetail.text = ShotCardDetail(shot.DistanceText, shot.Coins);
        mg_ShotCard.SetActive(true);
        _shotCardLeft = ShotCardSeconds;
    }

    /// <summary>The card's second line: the distance, and the coins only when the shot earned some; "+0 coins" under a clean kill read as a fault.</summary>
    internal static string ShotCardDetail(string distance, int coins)
        => coins > 0 ? $"{distance}   +{coins.ToString(CultureInfo.InvariantCulture)} coins" : distance;

    public void Call_DbleRewardSuccess(int rewardCoins)
    {
        // One level, one double reward: a second completed video (a quick second click) pays nothing more.
        if (_doubleRewardPaid) return;
        _doubleRewardPaid = true;
        Debug.Log("---- Double reward paid: " + rewardCoins);
        mg_BtnDbleReward?.SetActive(false);
        _iLevelRewards += rewardCoins;
        StaticVariables.AddCoins(rewardCoins);
        Update_RewardsText();
    }

    private void Update_RewardsText()
    {
        CountUp(Text_LevelRewards, _iLevelRewards, 1.0f, IncScore);
        // The total lands on the balance as it stands when the count ends, which also holds the
        // video's own coins however the two payments were ordered.
        CountUp(Text_TotalRewards, StaticVariables.mi_TotalCoins, 1.2f, IncTotalScore, () => StaticVariables.mi_TotalCoins);
    }

    /// <summary>
    /// A count-up from 0 to the figure on the label; a new count on the same label replaces the
    /// old one. It only draws: the figures it shows are never read back as amounts.
    /// </summary>
    private void CountUp(Text? label, int target, float seconds, Action<int> show, Func<int>? final = null)
    {
        if (label == null) return;
        Tween.Stop(label.gameObject);
        Tween.Value(label.gameObject, 0f, 1f, seconds, t => show((int)Math.Round(target * (double)t)),
            new TweenOptions { ease = Ease.Linear, onComplete = () => show(final?.Invoke() ?? target) });
    }

    private void SetHeadshot(int value) { _iHeadshots = value; SetText(Text_Headshots, value); }
    private void SetBrainshot(int value) { _iBrainshots = value; SetText(Text_Brainshots, value); }
    private void SetLungshot(int value) { _iLungshots = value; SetText(Text_Lungshots, value); }
    private void SetHeartshot(int value) { _iHeartShots = value; SetText(Text_HeartShots, value); }
    private void IncScore(int value) => SetText(Text_LevelRewards, value);
    private void IncTotalScore(int value) { _iTotalRewards = value; SetText(Text_TotalRewards, value); }

    private static void SetText(Text? label, int value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void DisplayName(string _msg)
    {
        if (Text_DisplayName != null) Text_DisplayName.text = _msg ?? "";
    }

    public void OnBtnClick(string _str)
    {
        var manager = GameManager._instance;
        switch (_str)
        {
            case "Btn_Begin":
                manager?.Disable_Objective();
                LevelManager._instance?.Enable_Level();
                FadeInOut._instance?.Call_Fade(0.01f);
                break;
            case "Btn_Pause":
                if (manager != null) manager.m_GameState = e_GameState.Pause;
                mg_Pause?.SetActive(true);
                CoverTutorials(true);
                Time.timeScale = 0f;
                break;
            case "Btn_Resume":
                Time.timeScale = 1f;
                if (manager != null) manager.m_GameState = e_GameState.GamePlay;
                mg_Pause?.SetActive(false);
                CoverTutorials(false);
                break;
            case "Btn_PauseRetry":
                AdManager.Instance?.ShowInterstitial();
                Time.timeScale = 1f;
                mg_Pause?.SetActive(false);
                if (manager != null) manager.m_GameState = e_GameState.LF;
                Show_LF();
                break;
            case "Btn_Retry":
                // Straight back into the same level with the same gun, through the loading screen.
                Time.timeScale = 1f;
                mg_Pause?.SetActive(false);
                AdManager.Instance?.ShowInterstitial();
                if (StaticVariables.SceneOfLevel(StaticVariables.mi_CurrentLevel) is { } scene) LeaveTo(scene);
                break;
            case "Btn_PauseSettings":
                scr_Settings?.gameObject.SetActive(true);
                break;
            case "Btn_Quit":
                Debug.Log("The player quits from the pause panel.");
                Application.Quit();
                break;
            case "Btn_LFRetry":
                AdManager.Instance?.ShowInterstitial();
                LeaveTo(SceneNames.Upgrade);
                break;
            case "Btn_Menu":
                Time.timeScale = 1f;
                AdManager.Instance?.ShowInterstitial();
                LeaveTo(SceneNames.Menu);
                break;
            case "Btn_NextLevel":
                AdManager.Instance?.ShowInterstitial();
                Debug.Log("---- Next level after level " + StaticVariables.mi_CurrentLevel);
                StaticVariables.mb_ShowLevelsel = true;
                LeaveTo(SceneNames.Menu);
                break;
            case "Btn_XRay":
                ToggleXRay(manager);
                break;
            case "Btn_AssaultReload":
                manager?.Call_AssaultReload();
                break;
            case "Btn_SniperTuto":
                Show_Tuto(0, false);
                break;
            case "Btn_AssaultTuto":
                Show_Tuto(1, false);
                break;
            case "Btn_Replay":
                ShotReplay._instance?.Play();
                break;
            case "Btn_Photo":
                LevelPhoto._instance?.Take();
                break;
            case "Btn_FreeCash":
                AdManager.Instance?.ShowRewarded();
                StaticVariables.AddCoins(FreeCash);
                break;
        }
    }

    /// <summary>The double-reward button's video: when it completes, the level's reward is paid again.</summary>
    public void Call_DoubleRewardVideo()
    {
        var ads = AdManager.Instance;
        if (ads == null) return;
        // The amount is taken when the video has been watched, not at the click: the page can be
        // clicked before its figures are in, and what is doubled is the level's own reward.
        ads.ShowRewarded(() =>
        {
            if (!_lcPropertiesShown)
            {
                CancelCalls(Show_LCProperties);
                Show_LCProperties();
            }
            Call_DbleRewardSuccess(_levelReward);
        });
    }

    private void LeaveTo(string scene)
    {
        StaticVariables._sSceneToLoad = scene;
        World.Scenes.Load(SceneNames.Loading);
    }

    private void ToggleXRay(GameManager? manager)
    {
        if (im_XRayFill != null && im_XRayFill.fillAmount > 0.5f)
        {
            if (manager is { mb_XRayOn: true })
            {
                DisableXRay();
                Tween.Stop(im_XRayFill.gameObject);
            }
            else
            {
                manager?.scr_LevelInfo?.Call_XRayMode(true);
                Fill_XRay(true, im_XRayFill.fillAmount);
                SetColorAdjust(true);
            }
        }
        if (mg_XRayTuto != null && mg_XRayTuto.activeInHierarchy) mg_XRayTuto.SetActive(false);
    }

    public void Fill_XRay(bool _dec, float _val)
    {
        if (im_XRayFill == null) return;
        if (_dec)
            Tween.Value(im_XRayFill.gameObject, _val, 0f, 30f, FillImage, new TweenOptions { ease = Ease.Linear, onComplete = DisableXRay });
        else
            Tween.Value(im_XRayFill.gameObject, 0f, 1f, 10f, FillImage, new TweenOptions { ease = Ease.Linear });
    }

    private void FillImage(float value)
    {
        if (im_XRayFill != null) im_XRayFill.fillAmount = value;
    }

    private void DisableXRay()
    {
        GameManager._instance?.scr_LevelInfo?.Call_XRayMode(false);
        SetColorAdjust(false);
        if (im_XRayFill != null && im_XRayFill.fillAmount <= 0.1f) Fill_XRay(false, 0f);
    }

    private void SetColorAdjust(bool on)
    {
        var cameraObject = World.FindObjectWithTag("MainCamera");
        var effect = cameraObject?.GetComponent<ColorAdjustEffect>();
        if (effect != null) effect.enabled = on;
    }

    public void Show_ShotName(string _str)
    {
        if (Text_ShotName == null) return;
        Tween.MoveLocal(Text_ShotName.gameObject, Text_ShotName.transform.localPosition + Vector3.Transform(Vector3.UnitY, Text_ShotName.transform.localRotation) * ShotNameRise, 0.8f, new TweenOptions { ease = Ease.Linear });
        Text_ShotName.text = _str ?? "";
        CallLater(SettoDefault, 1f);
    }

    private void SettoDefault()
    {
        if (Text_ShotName == null) return;
        Text_ShotName.text = "";
        Text_ShotName.transform.localPosition = Vector3.Zero;
    }

    public void Show_Scratch()
    {
        if (im_Scratch == null) return;
        if (spr_scratches.Length > 0) im_Scratch.sprite = spr_scratches[Rand.Range(0, spr_scratches.Length)];
        Tween.Value(im_Scratch.gameObject, 0f, 1f, 0.75f, FillScratch, new TweenOptions { ease = Ease.Linear });
    }

    private void FillScratch(float value)
    {
        if (im_Scratch != null) im_Scratch.fillAmount = value;
    }

    /// <summary>"Miss" under the crosshair for a moment, after a shot that struck no animal.</summary>
    public void Show_Miss() => ShowShotResult("Miss", missColor);

    /// <summary>"Wounded" under the crosshair for a moment, after a hit that did not kill.</summary>
    public void Show_Wounded() => ShowShotResult("Wounded", woundedColor);

    private void ShowShotResult(string text, Color color)
    {
        if (Text_ShotResult == null) return;
        Text_ShotResult.text = text;
        Text_ShotResult.color = color;
        CancelCalls(ClearShotResult);
        CallLater(ClearShotResult, ShotResultSeconds);
    }

    private void ClearShotResult()
    {
        if (Text_ShotResult != null) Text_ShotResult.text = "";
    }

    /// <summary>The assault rifle's hit marker at the crosshair: a short flash, in the kill colour when the hit killed.</summary>
    public void Show_HitMarker(bool killed)
    {
        if (im_HitMarker == null) return;
        im_HitMarker.color = killed ? killColor : hitColor;
        im_HitMarker.gameObject.SetActive(true);
        CancelCalls(HideHitMarker);
        CallLater(HideHitMarker, HitMarkerSeconds);
    }

    private void HideHitMarker() => im_HitMarker?.gameObject.SetActive(false);

    /// <summary>The health left to the animal under the crosshair, shown once it is wounded; none hides the bar.</summary>
    public void Show_TargetHealth(float? fraction)
    {
        if (mg_TargetHealth == null) return;
        bool show = fraction is > 0f and < 1f;
        if (mg_TargetHealth.activeSelf != show) mg_TargetHealth.SetActive(show);
        if (show && im_TargetHealthFill != null) im_TargetHealthFill.fillAmount = fraction!.Value;
    }

    /// <summary>Names what ended the level, under the failure reason; the first cause of a level stands.</summary>
    public void Set_LFCause(string cause)
    {
        if (Text_LFCause == null || Text_LFCause.text.Length > 0) return;
        Text_LFCause.text = cause;
    }

    private readonly List<GameObject> _coveredTutorials = new();

    /// <summary>
    /// A tip card lies on the play area, outside its entrance and exit, so a page over the play area (the pause
    /// panel, a result page) would show it round its edges: it is put away while the page is up and, after a
    /// pause, brought back as it was. A result page ends the level, so what it covers stays away.
    /// </summary>
    private void CoverTutorials(bool cover)
    {
        if (!cover)
        {
            foreach (var card in _coveredTutorials)
                if (!card.IsDestroyed) card.SetActive(true);
            _coveredTutorials.Clear();
            return;
        }
        foreach (var card in mg_Tuto.Append(mg_XRayTuto))
        {
            if (card == null || !card.activeSelf) continue;
            card.SetActive(false);
            _coveredTutorials.Add(card);
        }
    }

    public void Show_Tuto(int _val, bool _isActive)
    {
        if (_val >= 0 && _val < mg_Tuto.Length) mg_Tuto[_val]?.SetActive(_isActive);
    }
}

/*
 * Takes a level from its objective page through play to failure. OnCreate publishes the controller
 * and lists the gun rigs, and the first frame shows the objective and starts the scene's theme.
 * LevelManager.Enable_Level then sets GamePlay and calls Set_InitialProperties, which builds and
 * places the chosen rig, finds the LevelInfo, binds its animals to the player and caches the
 * rifle. From there CheckFire and Call_AssaultReload go to ActiveRifle. m_GameState is shared:
 * LevelManager and LevelInfo write it too, and Call_LF reads it before failing the level.
 */
using Fieldscope.Game.Actors;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>
/// The level's controller: it owns the level state, shows the objective when the scene starts,
/// puts the rig of the selected gun at the level's start pose when the player begins, gates the
/// fire button and turns a failure request into the level-failed page.
/// </summary>
public class GameManager : Component
{
    public enum e_GameState { None = 0, Objective = 1, GamePlay = 2, Pause = 3, LC = 4, LF = 5, Revive = 6 }

    public e_GameState m_GameState = e_GameState.None;
    public static GameManager? _instance;
    public GameObject? mg_SniperObj;
    public GameObject? mg_AssaultObj;
    public List<GameObject> mlist_Snipers = new();
    public List<GameObject> mlist_Assaults = new();
    public GameObject[] mg_SniperGuns = Array.Empty<GameObject>();
    public GameObject[] mg_AssaultGuns = Array.Empty<GameObject>();
    public List<Transform?> mt_LevelPos = new();
    public List<GameObject?> mlist_LevelObjectives = new();
    /// <summary>
    /// Counts from 1, so gun 3 is entry 2 of the rig lists, the gun arrays and the scope sprites.
    /// </summary>
    public int mi_SelectedGun;
    public bool Is_Assault;
    public GameObject? mg_BtnReload;
    public GameObject? mg_BtnXRay;
    public LevelInfo? scr_LevelInfo;
    public GameObject? mg_MiniMap;
    public Image? im_Scope;
    public Sprite?[] spr_Scopes = Array.Empty<Sprite?>();
    public bool mb_XRayOn;

    /// <summary>
    /// The rifle is kept with the gun kind and number it was found for, so a change of either shows
    /// the entry to be stale.
    /// </summary>
    private (bool Assault, int Number, ILevelGun? Held) _active;

    /// <summary>
    /// The rifle of the selected gun. It is resolved when the player begins and read from here after;
    /// a scene that never begins (a test's) resolves it at the first ask.
    /// </summary>
    public ILevelGun? ActiveRifle
    {
        get
        {
            // Looks the rifle up again when none is held, when the held component has been
            // destroyed, or when the selection differs from the cached one. A failed lookup stores
            // null, so the next ask tries again.
            if (_active.Held is null or Component { IsDestroyed: true } || _active.Assault != Is_Assault || _active.Number != mi_SelectedGun) ResolveActiveRifle();
            return _active.Held;
        }
    }

    private void ResolveActiveRifle()
        => _active = (Is_Assault, mi_SelectedGun, GunAt(Is_Assault ? mg_AssaultGuns : mg_SniperGuns)?.GetComponent<ILevelGun>());

    protected override void OnCreate()
    {
        _instance = this;
        LevelForAnimals.Register(World);
        // Child order sets the gun numbers: the first child of the parent becomes gun 1.
        // Reordering the children in the scene changes which rig a saved selection picks.
        CollectRigs(mg_SniperObj, mlist_Snipers);
        CollectRigs(mg_AssaultObj, mlist_Assaults);
    }

    protected override void OnActivate()
    {
        // Publishes the controller again after OnDeactivate has emptied the static; a controller
        // already there is kept.
        if (_instance == null) _instance = this;
    }

    protected override void OnDeactivate()
    {
        if (_instance != null) _instance = null;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnFirstFrame()
    {
        Show_Objective();
        GameSettings.ApplyAudio();
        var sound = Sound_Manager._instance;
        if (sound != null)
        {
            // The sound manager survives scene loads, so whatever the previous scene left playing
            // is stopped before this scene's theme starts.
            sound.Stop_AllSounds();
            var theme = ThemeForScene(sound, World.Scenes.activeSceneName);
            theme?.Play();
        }
    }

    /// <summary>The environment theme by the scene's name; the safari savanna bed lives in the source named for snow.</summary>
    internal static AudioSource? ThemeForScene(Sound_Manager sound, string sceneName)
    {
        // The tests run in order and the first match wins. The match is case-sensitive, and a
        // scene name that matches none gets no theme.
        if (sceneName.Contains(SceneNames.Forest, StringComparison.Ordinal)) return sound.Sound_ForestTheme;
        if (sceneName.Contains(SceneNames.Safari, StringComparison.Ordinal)) return sound.Sound_Snow;
        if (sceneName.Contains(SceneNames.Desert, StringComparison.Ordinal)) return sound.Sound_DesertTheme;
        return null;
    }

    public void Show_Objective()
    {
        m_GameState = e_GameState.Objective;
        int level = StaticVariables.mi_CurrentLevel;
        // Levels count from 1, so level 3 switches on entry 2. A level past the end of the list,
        // or one with an empty entry, shows no objective object but still gets the HUD page.
        if (level - 1 < mlist_LevelObjectives.Count) mlist_LevelObjectives[level - 1]?.SetActive(true);
        var hud = LevelScreens.Of(World);
        if (hud != null) StartSequence(hud.Show_UIObj(e_GameState.Objective, 0.001f));
    }

    public void Disable_Objective()
    {
        foreach (var objective in mlist_LevelObjectives) objective?.SetActive(false);
    }

    /// <summary>The selected gun if this scene holds its rig, otherwise gun 1: a level must always have a rifle.</summary>
    private static int GunInScene(int gun, int rigs)
    {
        // With three rigs, gun 2 is kept and gun 5 becomes 1. Callers index the rig list with the
        // result minus 1, so the list must hold at least one rig.
        if (gun >= 1 && gun <= rigs) return gun;
        Debug.LogWarning($"Gun {gun} has no rig in this scene; gun 1 is used.");
        return 1;
    }

    public void Set_InitialProperties()
    {
        var sound = Sound_Manager._instance;
        sound?.Sound_PlayBG?.Play();
        int level = StaticVariables.mi_CurrentLevel;
        var hud = LevelScreens.Of(World);
        GameObject rig;

        // Gun type 1 takes the sniper branch and any other value the assault branch.
        if (StaticVariables.mi_Guntype == 1)
        {
            mi_SelectedGun = GunInScene(StaticVariables.mi_Selected_Sniper, mlist_Snipers.Count);
            rig = mlist_Snipers[mi_SelectedGun - 1];
            // Contents are built while the rig is still inactive, so the build has to come before
            // SetActive.
            BuiltOnDemand.EnsureBuilt(rig);
            rig.SetActive(true);
            PlaceAtStartPose(rig, level);
            // AssignPlayer works on the LevelInfo found here, so the lookup has to come first.
            ResolveLevelInfo(level);
            scr_LevelInfo?.AssignPlayer();
            Is_Assault = false;
            mg_BtnReload?.SetActive(false);
            ShowMiniMap();
            // A gun without an entry in spr_Scopes leaves the scope image as it was.
            if (im_Scope != null && mi_SelectedGun - 1 < spr_Scopes.Length) im_Scope.sprite = spr_Scopes[mi_SelectedGun - 1];
            if (level == 1) ShowTutorialOnce(hud, SniperTutorial);
            if (level == 4 && StaticVariables.mi_Selected_Sniper >= 2)
            {
                if (GameSettings.ShouldShowTutorial(XRayTutorial))
                {
                    Debug.Log("X-ray tutorial for level 4 with a scoped gun");
                    hud?.XRayTutorial?.SetActive(true);
                    GameSettings.MarkTutorialSeen(XRayTutorial);
                }
            }
        }
        else
        {
            mi_SelectedGun = GunInScene(StaticVariables.mi_Selected_Assault, mlist_Assaults.Count);
            rig = mlist_Assaults[mi_SelectedGun - 1];
            BuiltOnDemand.EnsureBuilt(rig);
            rig.SetActive(true);
            PlaceAtStartPose(rig, level);
            Is_Assault = true;
            ResolveLevelInfo(level);
            scr_LevelInfo?.AssignPlayer();
            if (AssaultMovement._instance != null) AssaultMovement._instance.mg_CurrentPlayer = rig;
            mg_BtnReload?.SetActive(true);
            ShowMiniMap();
            if (level == 2) ShowTutorialOnce(hud, AssaultTutorial);
        }

        // Both branches have now fixed Is_Assault and mi_SelectedGun, which pick the gun and form
        // the cache key; any rifle cached earlier is replaced.
        ResolveActiveRifle();

        // On a safari level the rig rides with the vehicle. Passing true keeps the world pose, so
        // the rig stays at its start pose when it is attached.
        if (scr_LevelInfo != null && scr_LevelInfo.m_LevelType == LevelInfo.e_LevelType.Safari && scr_LevelInfo.mg_SafariVehicle != null)
            rig.transform.SetParent(scr_LevelInfo.mg_SafariVehicle.transform, true);

        // On an X-ray level the button needs sniper gun 2 or higher, and the return keeps the line
        // at the end from hiding it again.
        if (scr_LevelInfo != null && scr_LevelInfo.SniperInfo.mb_XRayMode)
        {
            if (StaticVariables.mi_Selected_Sniper >= 2) mg_BtnXRay?.SetActive(true);
            return;
        }
        mg_BtnXRay?.SetActive(false);
    }

    private const int SniperTutorial = 0;
    private const int AssaultTutorial = 1;
    /// <summary>
    /// This number only keys the seen mark in GameSettings; the card itself is the HUD's
    /// XRayTutorial object and is not shown through Show_Tuto.
    /// </summary>
    private const int XRayTutorial = 2;

    /// <summary>A tutorial card comes on its level's first play only, unless the player asked to see the cards again.</summary>
    private static void ShowTutorialOnce(ILevelScreens? hud, int card)
    {
        if (!GameSettings.ShouldShowTutorial(card)) return;
        hud?.Show_Tuto(card, true);
        GameSettings.MarkTutorialSeen(card);
    }

    /// <summary>The fire gate: the HUD's fire control reaches the active gun only through here.</summary>
    public void CheckFire(bool Fire)
    {
        var hud = LevelScreens.Of(World);
        if (!Is_Assault)
        {
            var tutorial = TutorialObject(hud, 0);
            // Any fire call, press or release, dismisses an open tutorial card, and the same call
            // still goes on to the rifle. A card can only come from a HUD, so hud is not null
            // here.
            if (tutorial != null && tutorial.activeInHierarchy) hud!.Show_Tuto(0, false);
        }
        else
        {
            var tutorial = TutorialObject(hud, 1);
            if (tutorial != null && tutorial.activeInHierarchy) hud!.Show_Tuto(1, false);
        }
        ActiveRifle?.CheckFire(Fire);
    }

    public void Call_AssaultReload() => ActiveRifle?.ReloadOnRequest();

    public void Call_LF()
    {
        // Failure counts only during play or pause. LevelForAnimals.FailLater delays this call, so
        // it may arrive after the level is complete, or a second time; the state is then LC or LF
        // and the call is dropped.
        if (m_GameState is not (e_GameState.GamePlay or e_GameState.Pause)) return;
        m_GameState = e_GameState.LF;
        LevelScreens.Of(World)?.Show_LF();
    }

    /// <summary>
    /// An out-of-range number gives null, which leaves ActiveRifle null and makes fire and reload
    /// calls do nothing.
    /// </summary>
    private GameObject? GunAt(GameObject[] guns) => mi_SelectedGun >= 1 && mi_SelectedGun <= guns.Length ? guns[mi_SelectedGun - 1] : null;

    private static GameObject? TutorialObject(ILevelScreens? hud, int index) => hud?.TutorialCard(index);

    private void PlaceAtStartPose(GameObject rig, int level)
    {
        var pose = level - 1 < mt_LevelPos.Count ? mt_LevelPos[level - 1] : null;
        // A level without a start pose leaves the rig where the scene put it.
        if (pose == null) return;
        rig.transform.position = pose.position;
        rig.transform.rotation = pose.rotation;
    }

    private void ResolveLevelInfo(int level)
    {
        var manager = LevelManager._instance;
        // With no level manager or an out-of-range level, scr_LevelInfo keeps its earlier value.
        if (manager == null || level < 1 || level > manager.mg_Levels.Length) return;
        var levelObject = manager.mg_Levels[level - 1];
        BuiltOnDemand.EnsureBuilt(levelObject);
        scr_LevelInfo = levelObject?.GetComponent<LevelInfo>();
    }

    private void ShowMiniMap()
    {
        if (mg_MiniMap == null) return;
        mg_MiniMap.SetActive(true);
        var follow = mg_MiniMap.GetComponentInChildren<MinimapController>(true);
        // Both branches call this after switching the rig on. The map follows whatever carries the
        // tag at that moment; with no such object the target is left alone.
        var cameraObject = World.FindObjectWithTag("MainCamera");
        if (follow != null && cameraObject != null) follow.target = cameraObject.transform;
    }

    private static void CollectRigs(GameObject? parent, List<GameObject> into)
    {
        if (parent == null) return;
        foreach (var child in parent.transform.Children) into.Add(child.gameObject);
    }
}

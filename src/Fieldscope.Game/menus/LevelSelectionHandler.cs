/*
 * Gathers the children of _content into parallel lists on the first frame, index i standing for
 * level i + 1, and lifts the locks of the unlocked levels. The menu calls Set_ScrollOnPosition
 * when it opens level selection, which pops the tiles in and moves the row. Select_Level stores
 * the chosen level and its gun kind in StaticVariables, then loads the loading scene with the gun
 * screen as its target.
 */
using System.Numerics;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>The row of twenty level tiles: locks, the pop-in, the scroll to the newest level and starting a level.</summary>
public class LevelSelectionHandler : Component
{
    public static LevelSelectionHandler? _instance;
    public GameObject? mg_LevelObj;
    public List<GameObject> mlist_Levels = new();
    public List<Text?> mlist_LevelNum = new();
    public List<Image?> mlist_Locks = new();
    public List<Sprite?> mlist_sprL = new();
    public List<Sprite?> mlist_sprUL = new();
    public List<Image?> mlist_LvlImages = new();
    public List<GameObject?> _gBtnSel = new();
    public ScrollRect? _scrRect;
    public Transform? _content;
    public RectTransform? _contentRect;

    protected override void OnCreate() => _instance = this;

    protected override void OnActivate()
    {
        // Deactivation clears the static reference, so coming back into view has to set it again.
        if (_instance == null) _instance = this;
    }

    protected override void OnDeactivate()
    {
        if (_instance != null) _instance = null;
    }

    protected override void OnFirstFrame()
    {
        if (_content == null) return;
        for (int i = 0; i < _content.childCount; i++)
        {
            var tile = _content.GetChild(i);
            mlist_Levels.Add(tile.gameObject);
            // A tile's children are found by position: 0 the picture, 1 the number, 2 the lock. A
            // missing child adds null instead of being skipped, which keeps the lists in step so
            // that one index reaches the same tile in each.
            var number = tile.childCount > 1 ? tile.GetChild(1).gameObject.GetComponent<Text>() : null;
            mlist_LevelNum.Add(number);
            mlist_Locks.Add(tile.childCount > 2 ? tile.GetChild(2).gameObject.GetComponent<Image>() : null);
            mlist_LvlImages.Add(tile.childCount > 0 ? tile.GetChild(0).gameObject.GetComponent<Image>() : null);
            if (number != null) number.text = "MISSION " + (i + 1);
        }

        int unlocked = StaticVariables.mi_UnlockedLevels;
        // An unlocked count of 3 opens indices 0 to 2, levels 1 to 3. The second test stops a
        // count larger than the number of tiles.
        for (int i = 0; i < unlocked && i < mlist_Levels.Count; i++)
        {
            if (mlist_Locks[i] is { } lockIcon) lockIcon.enabled = false;
            if (mlist_LvlImages[i] is { } picture)
            {
                if (i < mlist_sprUL.Count) picture.sprite = mlist_sprUL[i];
                picture.color = Color.white;
            }
        }
    }

    /// <summary>The row's x position for an unlocked count, so the newest unlocked level is in view.</summary>
    public static float? ScrollPositionFor(int unlocked) => unlocked switch
    {
        >= 5 and <= 10 => -968f,
        >= 11 and <= 15 => -1939f,
        >= 16 and <= 20 => -2934f,
        _ => null,
    };

    public void Set_ScrollOnPosition()
    {
        // The tiles shrink to nothing first so that the spring has something to grow from.
        foreach (var tile in mlist_Levels) tile.transform.localScale = Vector3.Zero;
        foreach (var tile in mlist_Levels) Tween.Scale(tile, Vector3.One, 0.5f, new TweenOptions { ease = Ease.Spring });
        int unlocked = StaticVariables.mi_UnlockedLevels;
        for (int i = 0; i < unlocked && i < _gBtnSel.Count; i++) _gBtnSel[i]?.SetActive(true);
        // A count with no position, below 5 or above 20, leaves the row where it is.
        if (_content != null && ScrollPositionFor(unlocked) is { } x)
            _content.localPosition = new Vector3(x, _content.localPosition.Y, 0f);
    }

    public void Select_Level(int _val)
    {
        Sound_Manager._instance?.Sound_Button?.Play();
        if (StaticVariables.mi_UnlockedLevels < _val) return;
        var ads = AdManager.Instance;
        // The level tested is the one current before this click, because _val is stored below;
        // swapping the two would change which clicks ask for an ad.
        if (ads != null && ads.Adsinpagesnum == "1" && StaticVariables.mi_CurrentLevel >= 2) ads.ShowInterstitial();
        StaticVariables.mi_CurrentLevel = _val;
        SetGunType(_val);
        GotoUpgrade();
    }

    /// <summary>Stores the gun kind a level is played with; a number in neither list changes nothing.</summary>
    public static void SetGunType(int level)
    {
        int kind = StaticVariables.GunTypeOfLevel(level);
        if (kind != 0) StaticVariables.mi_Guntype = kind;
    }

    public void GotoUpgrade()
    {
        Debug.Log("---- Selected_Lvl :::: " + StaticVariables.mi_CurrentLevel);
        // LoadingPage reads this name to know what to load, so it is set before the loading scene
        // starts.
        StaticVariables._sSceneToLoad = SceneNames.Upgrade;
        World.Scenes.Load(SceneNames.Loading);
    }

    public void OnBtnClick(string _str) => Sound_Manager._instance?.Sound_Button?.Play();
}

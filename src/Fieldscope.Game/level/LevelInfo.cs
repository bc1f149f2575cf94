/*
 * Counts a level down to completion, for one sniper group or for assault waves played in turn.
 * OnCreate picks the mode from StaticVariables.mi_Guntype, collects the animals and gives the HUD
 * its total; GameManager then calls AssignPlayer to bind them to the rig. Each death arrives
 * through LevelForAnimals.CountTargetDown at Check_LevelTargets, which either waits for more,
 * brings on the next wave or completes the level. _iWavenum ties the assault methods together:
 * Set_Target, AssignPlayer and the alert all act on the wave it points to.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Progress;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>
/// One level's definition and its running count: the sniper group or the assault waves, the kills,
/// the level-wide alert, the X-ray look and the completion.
/// </summary>
public class LevelInfo : Component
{
    public enum e_LevelType { Normal = 0, Safari = 1 }

    public enum e_PlayerType { None = 0, Sniper = 1, Assault = 2 }

    /// <summary>Settings and animals of a sniper level.</summary>
    public sealed class SniperLevelInfo
    {
        public bool mb_XRayMode;
        public bool mb_WaveBased;
        public bool mb_WeakpointDino;
        public GameObject? mg_AnimalsObj;
        /// <summary>
        /// LevelForAnimals.Forget removes animals from this list during play, so its length is not
        /// the number of targets left; mi_LevelTarget keeps that.
        /// </summary>
        public List<AnimalBehaviour> mlist_Animals = new();
        public int mi_LevelTarget;
    }

    /// <summary>The waves of an assault level, in play order.</summary>
    public sealed class AssaultLevelInfo
    {
        public Waves[] m_Waves = Array.Empty<Waves>();
    }

    /// <summary>One assault wave: its container, its animals and where the player fights it from.</summary>
    public sealed class Waves
    {
        public GameObject? mg_WaveObj;
        public GameObject? mg_AnimalsObj;
        /// <summary>
        /// Stays empty until the wave's turn, when Set_Target fills it.
        /// </summary>
        public List<AnimalBehaviour> mlist_Dinos = new();
        public Transform? mt_PlayerPos;
        /// <summary>
        /// Targets left in this wave; reaching zero ends the wave.
        /// </summary>
        public int mi_TargetsinWaves;
    }

    private static readonly Vector2 TargetPanelPunch = new(0.5f, 0.5f);
    // A path's remaining distance is never below zero, so a charger with this strike distance runs on.
    private const float NeverStrikes = -1f;

    public e_LevelType m_LevelType;
    public e_PlayerType m_PlayerType;
    public bool mb_DinosAlert;
    public SniperLevelInfo SniperInfo = new();
    public AssaultLevelInfo AssaultInfo = new();
    /// <summary>
    /// Animals over all waves, summed once for the HUD's total.
    /// </summary>
    private int _itemp;
    public GameObject? mg_SafariVehicle;
    /// <summary>
    /// Index of the current wave, from 0. It moves on only when another wave follows, so with three
    /// waves it runs 0, 1, 2 and stays at 2 after completion.
    /// </summary>
    private int _iWavenum;
    private int _iKilledCount;

    internal int WaveNumber => _iWavenum;
    internal int KilledCount => _iKilledCount;

    protected override void OnCreate()
    {
        var hud = LevelScreens.Of(World);
        if (StaticVariables.mi_Guntype == 1)
        {
            m_PlayerType = e_PlayerType.Sniper;
            CollectAnimals(SniperInfo.mg_AnimalsObj, SniperInfo.mlist_Animals);
            SniperInfo.mi_LevelTarget = SniperInfo.mlist_Animals.Count;
            hud?.ShowTargetTotal(SniperInfo.mi_LevelTarget);
        }
        else if (StaticVariables.mi_Guntype == 2)
        {
            m_PlayerType = e_PlayerType.Assault;
            // Later waves have not filled their lists yet, so the total is taken from the children
            // of each container.
            foreach (var wave in AssaultInfo.m_Waves)
                if (wave.mg_AnimalsObj != null) _itemp += wave.mg_AnimalsObj.transform.childCount;
            hud?.ShowTargetTotal(_itemp);
            Set_Target();
        }
        if (m_LevelType == e_LevelType.Safari) mg_SafariVehicle?.SetActive(true);
    }

    protected override void OnFirstFrame()
    {
        // In a wave-based sniper level the whole group is held first, and the sequence then lets
        // the animals go one by one.
        if (!SniperInfo.mb_WaveBased) return;
        foreach (var animal in SniperInfo.mlist_Animals) animal.HoldForRelease();
        StartSequence(Call_SniperWaveBase(0f));
    }

    /// <summary>
    /// Releases in list order: the first animal goes at once, and a pause of Rand.Range(4, 6)
    /// seconds follows each release.
    /// </summary>
    private IEnumerator Call_SniperWaveBase(float _delay)
    {
        for (int i = 0; i < SniperInfo.mlist_Animals.Count; i++)
        {
            var animal = SniperInfo.mlist_Animals[i];
            animal.ReleaseFromHold();
            animal.m_AnimalState = AnimalBehaviour.e_AnimalState.Run;
            yield return Wait.Seconds(Rand.Range(4, 6));
        }
    }

    /// <summary>
    /// Brings on the wave at _iWavenum: OnCreate calls it for wave 0, and Check_LevelTargets after
    /// moving the index. CollectAnimals appends, so a wave should pass through here once or its
    /// animals would be listed and counted twice.
    /// </summary>
    public void Set_Target()
    {
        if (_iWavenum >= AssaultInfo.m_Waves.Length) return;
        var wave = AssaultInfo.m_Waves[_iWavenum];
        wave.mg_WaveObj?.SetActive(true);
        CollectAnimals(wave.mg_AnimalsObj, wave.mlist_Dinos);
        wave.mi_TargetsinWaves = wave.mlist_Dinos.Count;
    }

    /// <summary>
    /// Expects one call for each animal taken. With three sniper targets the first two calls only
    /// count, and the third brings the counter to 0 and completes the level.
    /// </summary>
    public void Check_LevelTargets()
    {
        var hud = LevelScreens.Of(World);
        if (m_PlayerType == e_PlayerType.Sniper)
        {
            SniperInfo.mi_LevelTarget--;
            CountKill(hud);
            if (SniperInfo.mi_LevelTarget > 0) return;

            Debug.Log("---- Level complete");
            StopVehicle();
            SetLevelComplete(hud, 4f);
            var sound = Sound_Manager._instance;
            if (sound != null)
            {
                // Everything is silenced before the jingle starts; the other way round, the jingle
                // could be stopped with the rest.
                sound.Stop_AllSounds();
                sound.Sound_Levelcomplete?.Play();
            }
            return;
        }

        if (_iWavenum >= AssaultInfo.m_Waves.Length) return;
        var wave = AssaultInfo.m_Waves[_iWavenum];
        // A call that comes when the wave's counter is already at zero, such as after the last
        // wave, is dropped before it can raise the kill count or complete the level again.
        if (wave.mi_TargetsinWaves <= 0) return;
        wave.mi_TargetsinWaves--;
        CountKill(hud);
        if (wave.mi_TargetsinWaves != 0) return;

        // With three waves, index 2 is the last, since 2 + 1 equals the length.
        if (_iWavenum + 1 == AssaultInfo.m_Waves.Length)
        {
            Debug.Log("---- Level complete");
            StopVehicle();
            SetLevelComplete(hud, 3f);
            return;
        }

        FadeInOut._instance?.Call_Fade(0.1f);
        var playArea = hud?.PlayArea;
        if (playArea != null) playArea.CallLater(playArea.Call_TweenOut, 0.2f);
        var advance = AssaultMovement._instance;
        // While this is false, Make_AllDinoAlert passes no alert to the assault animals.
        if (advance != null) advance.mb_Reached = false;
        // The index moves first, because Set_Target and AssignPlayer both read it: one fills the
        // new wave's list, the other binds the animals in that list to the rig.
        _iWavenum++;
        Set_Target();
        AssignPlayer();
        Debug.Log("---- Activate Next Wave :::: " + _iWavenum);
        if (advance != null)
        {
            // The destination is set now, ahead of the move that starts two seconds later.
            advance.mt_MovetoPos = AssaultInfo.m_Waves[_iWavenum].mt_PlayerPos;
            advance.CallLater(advance.MovetoNextWavePos, 2f);
        }
    }

    public void Make_AllDinoAlert()
    {
        // The flag lets only the first alert through to the animals; AssignPlayer clears it for
        // each new assault wave.
        if (!mb_DinosAlert)
        {
            mb_DinosAlert = true;
            if (StaticVariables.mi_Guntype == 1)
            {
                // Loops over a copy, so an animal that leaves the list while being alerted does
                // not break the loop.
                foreach (var animal in SniperInfo.mlist_Animals.ToArray())
                {
                    animal.Alert();
                    if (SniperInfo.mb_WeakpointDino) animal.Set_Wkpt();
                }
            }
            else if (AssaultMovement._instance is { mb_Reached: true } && _iWavenum < AssaultInfo.m_Waves.Length)
            {
                foreach (var animal in AssaultInfo.m_Waves[_iWavenum].mlist_Dinos.ToArray()) animal.Alert();
            }
        }
        // Stands outside the flag's test, so each alert on a safari level asks the vehicle to
        // move, not just the first.
        if (m_LevelType == e_LevelType.Safari) mg_SafariVehicle?.GetComponent<VehicleHandler>()?.MoveVehicle();
    }

    public void AssignPlayer()
    {
        var manager = GameManager._instance;
        if (StaticVariables.mi_Guntype == 1)
        {
            var rig = RigAt(manager?.mlist_Snipers, StaticVariables.mi_Selected_Sniper);
            foreach (var animal in SniperInfo.mlist_Animals) animal.mg_Player = rig;
        }
        else if (StaticVariables.mi_Guntype == 2)
        {
            // A new wave starts unalerted; without this reset, the alert raised in the wave before
            // would block the next one.
            mb_DinosAlert = false;
            if (_iWavenum >= AssaultInfo.m_Waves.Length) return;
            var rig = RigAt(manager?.mlist_Assaults, StaticVariables.mi_Selected_Assault);
            // Only the current wave is bound, since later waves have not collected their animals
            // yet.
            foreach (var animal in AssaultInfo.m_Waves[_iWavenum].mlist_Dinos) animal.mg_Player = rig;
        }
    }

    /// <summary>
    /// Brings the level to its busiest, for measuring it: every assault wave out at once (each
    /// switched on, its animals collected and bound to the rig, as its own turn does), any animals
    /// held back for a later release let go, and the level alerted so that the chargers run at the
    /// player. Here a charger never strikes (its strike distance is put out of reach), so the level
    /// plays on for as long as it is measured instead of failing at the first strike; the benches
    /// call this, play never does. Returns how many animals are out.
    /// </summary>
    public int ReleaseEveryAnimalToMeasure()
    {
        var animals = new List<AnimalBehaviour>();
        if (m_PlayerType == e_PlayerType.Assault)
        {
            var rig = RigAt(GameManager._instance?.mlist_Assaults, StaticVariables.mi_Selected_Assault);
            // Starts at the current wave, as the ones before it are finished.
            for (int i = _iWavenum; i < AssaultInfo.m_Waves.Length; i++)
            {
                var wave = AssaultInfo.m_Waves[i];
                // The current wave is already switched on and counting, so its remaining target
                // count must not be reset.
                if (i > _iWavenum)
                {
                    wave.mg_WaveObj?.SetActive(true);
                    // Collecting only into an empty list keeps a second call from listing the same
                    // animals twice.
                    if (wave.mlist_Dinos.Count == 0) CollectAnimals(wave.mg_AnimalsObj, wave.mlist_Dinos);
                    wave.mi_TargetsinWaves = wave.mlist_Dinos.Count;
                }
                foreach (var animal in wave.mlist_Dinos)
                {
                    if (animal.mg_Player == null) animal.mg_Player = rig;
                    animal.Alert();
                    animals.Add(animal);
                }
            }
            mb_DinosAlert = true;
        }
        else
        {
            foreach (var animal in SniperInfo.mlist_Animals)
            {
                // Only a wave-based group was held at the start, so the other sniper animals need
                // no release and are simply counted.
                if (!SniperInfo.mb_WaveBased) continue;
                animal.ReleaseFromHold();
                animal.m_AnimalState = AnimalBehaviour.e_AnimalState.Run;
            }
            animals.AddRange(SniperInfo.mlist_Animals);
        }
        // Applies to both kinds of level, and only to animals whose behaviour is to attack the
        // player.
        foreach (var animal in animals)
            if (animal.m_DinoBehaviour == AnimalBehaviour.e_AnimalBihaviour.AttacktoPlayer) animal.mf_DistoAttack = NeverStrikes;
        return animals.Count;
    }

    public void Call_XRayMode(bool _isActive)
    {
        // The flag is kept on the controller, while the look is changed on each animal still in
        // the sniper list.
        if (GameManager._instance != null) GameManager._instance.mb_XRayOn = _isActive;
        foreach (var animal in SniperInfo.mlist_Animals.ToArray())
        {
            if (_isActive) animal.Set_TransparancyShader();
            else animal.Set_NormalShader();
        }
    }

    private void CountKill(ILevelScreens? hud)
    {
        // Raised before the HUD is told, so the number shown includes this kill. It runs on across
        // waves.
        _iKilledCount++;
        hud?.ShowKills(_iKilledCount, new Vector3(TargetPanelPunch, 0f));
    }

    private void SetLevelComplete(ILevelScreens? hud, float pageDelay)
    {
        // The state changes at once though the page waits 3 or 4 seconds, so a failure falling due
        // in between is refused by GameManager.Call_LF.
        if (GameManager._instance != null) GameManager._instance.m_GameState = GameManager.e_GameState.LC;
        if (hud != null) StartSequence(hud.Show_UIObj(GameManager.e_GameState.LC, pageDelay));
    }

    private void StopVehicle()
    {
        if (m_LevelType == e_LevelType.Safari && mg_SafariVehicle != null) Tween.Stop(mg_SafariVehicle);
    }

    /// <summary>
    /// Gun numbers count from 1. A missing list or an out-of-range gun gives null, with no fallback
    /// to gun 1.
    /// </summary>
    private static GameObject? RigAt(List<GameObject>? rigs, int gun)
        => rigs != null && gun >= 1 && gun <= rigs.Count ? rigs[gun - 1] : null;

    /// <summary>
    /// Takes direct children only and skips those without an AnimalBehaviour. It adds to the list
    /// without clearing it.
    /// </summary>
    private static void CollectAnimals(GameObject? parent, List<AnimalBehaviour> into)
    {
        if (parent == null) return;
        foreach (var child in parent.transform.Children)
        {
            var animal = child.gameObject.GetComponent<AnimalBehaviour>();
            if (animal != null) into.Add(animal);
        }
    }
}

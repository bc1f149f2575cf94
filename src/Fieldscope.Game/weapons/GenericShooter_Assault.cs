using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// The automatic rifle of the assault levels: it fires while the fire request holds, once per fire
/// interval, from a clip refilled out of the reserve; its busy state is the animator's "AnimCount"
/// (0 idle, 1 just fired, 2 reload started, 3 clip inserted). The zoom button switches its aim mode.
/// </summary>
public class GenericShooter_Assault : Rifle
{
    public const string AnimCountParameter = "AnimCount";

    /// <summary>On the desktop the right mouse button toggles the aim mode as the HUD's zoom button does.</summary>
    internal const int RightMouseButton = 1;

    // The busy states that the animator plays from.
    internal const int AnimIdle = 0;
    internal const int AnimShot = 1;
    internal const int AnimReloadStarted = 2;
    internal const int AnimClipInserted = 3;

    /// <summary>The rifle created last: the zoom button reaches the active rifle here.</summary>
    public static GenericShooter_Assault? myScript;

    public AnimationClip? reloadClip;
    public GameObject? PointerOnScreen;
    public bool Is_ReadyToFire;
    /// <summary>Run at every shot; the scene binds the rifle's kick (a small camera shake) here.</summary>
    public Action? onShot;

    private Animator? _animator;
    private int _animCount;
    private bool _wasZoomed;
    private Sequence? _reloadFlag;
    private Sequence? _magazineOut;

    // Unlike the sniper rifle, this one may be reloaded from the start.
    public GenericShooter_Assault() => canreload = true;

    /// <summary>The busy state; kept here as well as on the animator so the rifle works without one.</summary>
    internal int AnimCount => _animCount;

    /// <summary>Whether the rifle is aiming this frame.</summary>
    internal bool IsAiming { get; private set; }

    private protected override ShotResolver? Resolver => rayfirer?.gameObject.GetComponent<RayCastFire_Assault>();

    private protected override (bool Rifle, bool Scope) AimView => (false, false);

    private protected override float AimMoveSpeed => 2f * speed;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Is_ReadyToFire = true;
    }

    private protected override void PrepareOwnParts()
    {
        _animator = GetComponent<Animator>();
        ShowCount();
        SetAnimCount(AnimIdle);
    }

    private protected override void RestAnimation() => SetAnimCount(AnimIdle);

    private protected override bool DecideAim()
    {
        if (World.Input.GetMouseButtonDown(RightMouseButton) && World.Time.timeScale > 0f && GameManager._instance is { m_GameState: GameManager.e_GameState.GamePlay })
            Is_ZoomMode = !Is_ZoomMode;

        // The zoom button only flips the mode; the aim view that goes with it is the rifle's own.
        if (Is_ZoomMode && !_wasZoomed) aimFOV = 45f - 10f * ZoomMiltiplier;
        _wasZoomed = Is_ZoomMode;

        IsAiming = Is_ZoomMode && canaim;
        return IsAiming;
    }

    // The fire key (F unless the player rebinds it) fires for as long as it is held, paced by the shot animation rather than the fire interval.
    private protected override bool FireKeyFires(InputState input) => KeyBindings.Held(input, GameAction.Fire);

    // A shot or a reload is still playing.
    private protected override bool MayFire()
    {
        if (_animCount != AnimIdle) return false;
        Is_ReadyToFire = false;
        return true;
    }

    private protected override void AfterShot()
    {
        SetAnimCount(AnimShot);
        onShot?.Invoke();
        currentammo -= 1;
        ShowCount();
        StartSequence(ejectshell(shellejectdelay));

        if (currentammo <= 0)
        {
            Is_Fire = false;
            reload();
            Debug.Log("Reloading Here");
        }
        else
        {
            CallLater(AnimExit, 0.1f);
            CallLater(MakeReady, 0.2f);
        }
    }

    private protected override void Reload() => reload();

    /// <summary>
    /// Reloads at once, at any time: the clip is refilled now with as much as the reserve holds (what
    /// was left in it is lost) and the rifle is busy for 1.75 s. A reload that would leave fewer
    /// cartridges in the clip than it holds, or load none, only clicks: with the reserve spent, the
    /// reload button would otherwise throw the last cartridges away and leave the rifle dry for the
    /// rest of the level.
    /// </summary>
    public void reload()
    {
        int loadable = Math.Min(ammoToReload, ammo);
        if (loadable == 0 || loadable < currentammo)
        {
            myAudioSource?.PlayOneShot(emptySound);
            return;
        }

        // A reload restarts the whole timeline: a shot's pending return to idle, or an earlier reload's
        // steps, would otherwise cut this one short and let the rifle fire in the middle of it.
        CancelCalls(AnimExit);
        CancelCalls(MakeReady);
        CancelCalls(ReloadClip);
        StopSequence(_reloadFlag);
        StopSequence(_magazineOut);

        _reloadFlag = StartSequence(setreload(1.35f));
        _magazineOut = StartSequence(deactivateShell(1.5f));
        PlayReloadSound();

        SetAnimCount(AnimReloadStarted);
        CallLater(ReloadClip, 0.75f);

        int loaded = TakeFromReserve();
        if (loaded != currentammo) currentammo = loaded;
        ShowCount();
    }

    /// <summary>The HUD's reload button, through the level controller.</summary>
    public void Call_Reload() => reload();

    private protected override void ReloadOnRequest() => Call_Reload();

    public void MakeReady() => Is_ReadyToFire = true;

    public void AnimExit() => SetAnimCount(AnimIdle);

    public void ReloadClip()
    {
        SetAnimCount(AnimClipInserted);
        CallLater(AnimExit, 1f);
        CallLater(MakeReady, 1f);
    }

    private protected override void ShowOwnView(bool rifleShown, bool scopeShown) => PointerOnScreen?.SetActive(rifleShown);

    private void SetAnimCount(int value)
    {
        _animCount = value;
        _animator?.SetInteger(AnimCountParameter, value);
    }

    private void ShowCount()
    {
        ShotDisplay.Of(World)?.ShowAmmo(currentammo, ammoToReload);
    }
}

using System.Collections;
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// The automatic rifle of the assault levels: it fires while the fire request holds, once per fire
/// interval, from a clip refilled out of the reserve; its busy state is the animator's "AnimCount"
/// (0 idle, 1 just fired, 2 reload started, 3 clip inserted). The zoom button switches its aim mode.
/// </summary>
public class GenericShooter_Assault : Component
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

    public Vector3 normalposition;
    public Vector3 aimposition;
    public float aimFOV = 45f;
    public float normalFOV = 65f;
    public float weaponnormalFOV = 32f;
    public float weaponaimFOV = 20f;
    public float speed;
    public Transform? player;
    public Transform? weaponRoot;
    public bool twohanded;
    public AudioSource? myAudioSource;
    public AudioSource? fireAudioSource;
    public AudioClip? emptySound;
    public AudioClip? fireSound;
    public AudioClip? readySound;
    public AudioClip? reloadSound;
    public int ammoToReload = 20;
    public int projectilecount = 1;
    public float inaccuracy = 0.02f;
    public float spreadNormal = 0.08f;
    public float spreadAim = 0.02f;
    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public float smoothdamping = 2f;
    public int mask;
    public AnimationClip? fireAnim;
    public float fireAnimSpeed = 1.1f;
    public AnimationClip? reloadAnim;
    public AnimationClip? reloadClip;
    public AnimationClip? readyAnim;
    public Prefab? shell;
    public Transform? shellPos;
    public float shellejectdelay;
    public int ammo = 200;
    public int currentammo = 20;
    public Transform? muzzle;
    public GameObject? SniperBullet;
    public Transform? clipShell;
    public Vector3 retractPos;
    public Camera? weaponcamera;
    private float nextField;
    private float weaponnextfield;
    private bool canaim = true;
    private bool retract;
    internal bool canfire = true;
    internal bool canreload = true;
    internal bool isreloading;
    public Transform? rayfirer;
    private float audioTime;
    public bool Is_Fire;
    public bool Is_ReadyShoot;
    public float DelayForShoot;
    public GameObject? Gun;
    public GameObject? Scope;
    public GameObject? Hands;
    public GameObject[] GunMesh = Array.Empty<GameObject>();
    public bool Is_ZoomMode;
    public float ZoomMiltiplier;
    public GameObject? PointerOnScreen;
    public bool Is_ReadyToFire;
    /// <summary>Run at every shot; the scene binds the rifle's kick (a small camera shake) here.</summary>
    public Action? onShot;

    private Animator? _animator;
    private weaponSway? _sway;
    private int _animCount;
    private bool _wasZoomed;
    private LaggedViewSwitch _viewSwitch;
    private bool _modelShown = true;
    private Sequence? _reloadFlag;
    private Sequence? _magazineOut;

    /// <summary>The busy state; kept here as well as on the animator so the rifle works without one.</summary>
    internal int AnimCount => _animCount;

    /// <summary>Whether the rifle is aiming this frame.</summary>
    internal bool IsAiming { get; private set; }

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    protected override void OnFirstFrame()
    {
        _animator = GetComponent<Animator>();
        _sway = GetComponent<weaponSway>();
        // The view targets start at the hip views; left at 0 the first frame would pull both views toward nothing.
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        ShowCount();
        SetAnimCount(AnimIdle);
        onstart();
        Is_ReadyToFire = true;
    }

    private void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        retract = false;
        weaponRoot?.gameObject.GetComponent<Animator>()?.SetBool("twohanded", twohanded);

        var resolver = rayfirer?.gameObject.GetComponent<RayCastFire_Assault>();
        if (resolver != null)
        {
            resolver.inaccuracy = inaccuracy;
            resolver.damage = damage;
            resolver.range = range;
            resolver.force = force;
            resolver.projectilecount = projectilecount;
        }

        SetAnimCount(AnimIdle);
        if (isreloading)
        {
            reload();
            return;
        }

        clipShell?.gameObject.SetActive(true);
        if (myAudioSource != null)
        {
            myAudioSource.time = 0f;
            myAudioSource.clip = readySound;
            myAudioSource.loop = false;
            myAudioSource.volume = 1f;
            myAudioSource.Play();
        }
        canfire = true;
    }

    protected override void OnFrame()
    {
        float dt = World.Time.deltaTime;
        audioTime = myAudioSource?.time ?? 0f;

        var sceneCamera = World.Rendering.MainCamera;
        if (sceneCamera != null) sceneCamera.fieldOfView = Mathf.Lerp(sceneCamera.fieldOfView, nextField, 5f * dt);
        if (weaponcamera != null) weaponcamera.fieldOfView = Mathf.Lerp(weaponcamera.fieldOfView, weaponnextfield, 2f * dt);

        var body = player?.gameObject.GetComponent<playercontroller>();
        canfire = !(body?.running ?? false);
        if (!canfire) Debug.Log("RUN CONTROL");

        if (retract)
        {
            canfire = false;
            transform.localPosition = Mathf.MoveTowards(transform.localPosition, retractPos, 5f * dt);
            weaponnextfield = weaponnormalFOV;
            nextField = normalFOV;
        }

        if (World.Input.GetMouseButtonDown(RightMouseButton) && World.Time.timeScale > 0f && GameManager._instance is { m_GameState: GameManager.e_GameState.GamePlay })
            Is_ZoomMode = !Is_ZoomMode;

        // The zoom button only flips the mode; the aim view that goes with it is the rifle's own.
        if (Is_ZoomMode && !_wasZoomed) aimFOV = 45f - 10f * ZoomMiltiplier;
        _wasZoomed = Is_ZoomMode;

        IsAiming = Is_ZoomMode && canaim;
        if (IsAiming)
        {
            inaccuracy = spreadAim;
            if (_sway != null) _sway.doaim = true;
            transform.localPosition = Mathf.MoveTowards(transform.localPosition, aimposition, 2f * speed * dt);
            SwitchView(false);
            weaponnextfield = weaponaimFOV;
            nextField = aimFOV;
            if (body != null) body.canrun = false;
        }
        else
        {
            inaccuracy = spreadNormal;
            if (_sway != null) _sway.doaim = false;
            transform.localPosition = Mathf.MoveTowards(transform.localPosition, normalposition, speed * dt);
            SwitchView(true);
            weaponnextfield = weaponnormalFOV;
            nextField = normalFOV;
            if (body != null) body.canrun = true;
        }

        if (currentammo <= 0)
        {
            if (ammo > 0)
            {
                reload();
            }
            else
            {
                canfire = false;
                canreload = false;
                if (World.Input.GetButtonDown("Fire1")) myAudioSource?.PlayOneShot(emptySound);
                else canreload = true;
            }
        }

        // The fire key (F unless the player rebinds it) fires for as long as it is held, paced by the shot animation rather than the fire interval.
        if (KeyBindings.Held(World.Input, GameAction.Fire) && canfire && !isreloading) fire();
        if (Is_Fire && Is_ReadyShoot) fire();
    }

    /// <summary>The rifle's own fire gate: a request counts only while it may fire and is not reloading.</summary>
    public void CheckFire(bool Is_FireInput)
    {
        if (canfire && !isreloading) Is_Fire = Is_FireInput;
    }

    public void fire()
    {
        // A shot or a reload is still playing.
        if (_animCount != AnimIdle) return;

        Is_ReadyToFire = false;
        Is_ReadyShoot = false;
        CallLater(OnShoot, DelayForShoot);

        if (muzzle != null)
            foreach (var particles in muzzle.gameObject.GetComponentsInChildren<ParticleSystem>())
                particles.Emit(1);

        // The shot scatters by the spread of the pose the rifle holds now, at the hip or aimed, so the
        // spread a player sees is the spread it fires; the copy made when the rifle started is stale.
        var resolver = rayfirer?.gameObject.GetComponent<RayCastFire_Assault>();
        if (resolver != null) resolver.inaccuracy = inaccuracy;
        rayfirer?.gameObject.SendMessage("fire");

        if (fireAudioSource != null)
        {
            fireAudioSource.clip = fireSound;
            fireAudioSource.pitch = 0.98f + 0.1f * World.Random.value;
            fireAudioSource.Play();
        }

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

    public void SetZoom(bool Is_ZoomState) => Is_ZoomMode = Is_ZoomState;

    /// <summary>
    /// Reloads at once, at any time: the clip is refilled now with as much as the reserve holds (what
    /// was left in it is lost) and the rifle is busy for 1.75 s. A reload that would leave fewer
    /// cartridges in the clip than it holds, or load none, only clicks: with the reserve spent, the
    /// reload button would otherwise throw the last cartridges away and leave the rifle dry for the
    /// rest of the level.
    /// </summary>
    public void reload()
    {
        int loaded = Math.Min(ammoToReload, ammo);
        if (loaded == 0 || loaded < currentammo)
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

        if (myAudioSource != null)
        {
            myAudioSource.clip = reloadSound;
            myAudioSource.loop = false;
            myAudioSource.volume = 1f;
            myAudioSource.time = audioTime;
            myAudioSource.Play();
        }

        SetAnimCount(AnimReloadStarted);
        CallLater(ReloadClip, 0.75f);

        ammoToReload = loaded;
        ammo -= loaded;
        if (loaded != currentammo) currentammo = loaded;
        ShowCount();
    }

    /// <summary>The HUD's reload button, through the level controller.</summary>
    public void Call_Reload() => reload();

    public void MakeReady() => Is_ReadyToFire = true;

    public void AnimExit() => SetAnimCount(AnimIdle);

    public void ReloadClip()
    {
        SetAnimCount(AnimClipInserted);
        CallLater(AnimExit, 1f);
        CallLater(MakeReady, 1f);
    }

    private void OnShoot() => Is_ReadyShoot = true;

    private void doRetract() => retract = true;

    private void doNormal()
    {
        retract = false;
        onstart();
    }

    private IEnumerator setreload(float waitTime)
    {
        canaim = false;
        isreloading = true;
        yield return Wait.Seconds(waitTime);
        isreloading = false;
        canaim = true;
    }

    private IEnumerator deactivateShell(float waitTime)
    {
        clipShell?.gameObject.SetActive(false);
        yield return Wait.Seconds(waitTime);
        clipShell?.gameObject.SetActive(true);
    }

    private IEnumerator ejectshell(float waitTime)
    {
        yield return Wait.Seconds(waitTime);
        if (shell == null || shellPos == null) yield break;
        var spent = World.Instantiate(shell, shellPos.position, shellPos.rotation);
        // While the model is hidden for the sight, the case would tumble, huge, across the middle of the view.
        if (!_modelShown)
            foreach (var part in spent.GetComponentsInChildren<MeshRenderer>()) part.enabled = false;
        var body = spent.GetComponent<Rigidbody>();
        if (body == null) yield break;
        body.AddRelativeForce(new Vector3(20f, 80f, 0f));
        body.AddRelativeTorque(new Vector3(35f, 45f, 0f));
    }

    /// <summary>Shows or hides the rifle model and the on-screen pointer a moment after the aim state changes.</summary>
    public IEnumerator CamSwitching(bool Is_CamState, bool Is_ScopeState)
    {
        yield return Wait.Seconds(LaggedViewSwitch.Lag);
        ShowView(Is_CamState);
    }

    // Asked every frame; shown a moment late without starting a sequence each frame.
    private void SwitchView(bool camState)
    {
        if (_viewSwitch.Request(camState, false, World.Time.time, out bool showCam, out _)) ShowView(showCam);
    }

    private void ShowView(bool Is_CamState)
    {
        _modelShown = Is_CamState;
        foreach (var part in GunMesh)
        {
            var renderer = part?.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.enabled = Is_CamState;
            // The muzzle's sparks go with the rifle: through the sight they would burst over the target.
            var particles = part?.GetComponent<ParticleSystem>();
            if (particles != null) particles.enabled = Is_CamState;
        }
        PointerOnScreen?.SetActive(Is_CamState);
    }

    private void SetAnimCount(int value)
    {
        _animCount = value;
        _animator?.SetInteger(AnimCountParameter, value);
    }

    private void ShowCount()
    {
        var label = InGameUIHandler._instance?.Text_BulletCount;
        if (label != null) label.text = $"{currentammo} / {ammoToReload}";
    }


}

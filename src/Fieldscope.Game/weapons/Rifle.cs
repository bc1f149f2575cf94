using System.Collections;
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// What the sniper rifle and the assault rifle do alike: their settings, the two view targets they
/// ease toward, the sway, the hip and aim poses, the dry rifle, the reserve a reload draws from, the
/// spent cases, the hand-over of a shot to the resolver on <see cref="rayfirer"/> and the lagged
/// switch between the rifle model and what the aim shows. Each rifle adds its own rules: when it
/// aims, how it reloads and what a shot sets going.
/// </summary>
public abstract class Rifle : Component, ILevelGun
{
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
    private protected float nextField;
    private protected float weaponnextfield;
    private protected bool canaim = true;
    private protected bool retract;
    internal bool canfire = true;
    internal bool canreload;
    internal bool isreloading;
    public Transform? rayfirer;
    private protected float audioTime;
    public bool Is_Fire;
    public bool Is_ReadyShoot;
    public float DelayForShoot;
    public GameObject? Gun;
    public GameObject? Scope;
    public GameObject? Hands;
    public GameObject[] GunMesh = Array.Empty<GameObject>();
    public bool Is_ZoomMode;
    public float ZoomMiltiplier;

    private protected weaponSway? _sway;
    private LaggedViewSwitch _viewSwitch;
    private bool _modelShown = true;

    /// <summary>The resolver on <see cref="rayfirer"/> that casts this rifle's shots.</summary>
    private protected abstract ShotResolver? Resolver { get; }

    /// <summary>Whether the rifle aims this frame; the rifle's own aim control decides.</summary>
    private protected abstract bool DecideAim();

    /// <summary>The aim view: whether the rifle model shows and whether the scope overlay does.</summary>
    private protected abstract (bool Rifle, bool Scope) AimView { get; }

    /// <summary>How fast the rifle moves into the aim pose.</summary>
    private protected virtual float AimMoveSpeed => speed;

    /// <summary>Whether the fire key fires this frame.</summary>
    private protected abstract bool FireKeyFires(InputState input);

    /// <summary>What a shot sets going once the resolver has it and the report has sounded.</summary>
    private protected abstract void AfterShot();

    /// <summary>Reloads by the rifle's own rules.</summary>
    private protected abstract void Reload();

    /// <summary>Puts the rifle's own animation back to rest when it (re)starts.</summary>
    private protected abstract void RestAnimation();

    /// <summary>Shows or hides what only this rifle has beside its model (a scope, hands, a pointer).</summary>
    private protected abstract void ShowOwnView(bool rifleShown, bool scopeShown);

    /// <summary>Whether a shot may start now; a rifle busy with its last shot says no.</summary>
    private protected virtual bool MayFire() => true;

    /// <summary>Called before the views and the poses each frame.</summary>
    private protected virtual void BeforeFrame() { }

    /// <summary>The clip ran empty with cartridges left in the reserve.</summary>
    private protected virtual void ReloadWhenEmpty() => Reload();

    /// <summary>With nothing left to load, whether the rifle also leaves its aim.</summary>
    private protected virtual bool DryRifleLeavesAim => false;

    /// <summary>Called when the reload's busy time ends.</summary>
    private protected virtual void ReloadFinished() { }

    /// <summary>Called when the rifle (re)starts, after the ready sound.</summary>
    private protected virtual void PlayReady() { }

    protected override void OnFirstFrame()
    {
        _sway = GetComponent<weaponSway>();
        // The view targets start where the hip pose keeps them; left at 0 the first frame would pull
        // both views toward a zero field of view and the level would open with a zoom twitch.
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        PrepareOwnParts();
        onstart();
    }

    /// <summary>Finds the rifle's own parts (clip player, animator) before it starts.</summary>
    private protected abstract void PrepareOwnParts();

    private protected void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        retract = false;
        weaponRoot?.gameObject.GetComponent<Animator>()?.SetBool("twohanded", twohanded);

        var resolver = Resolver;
        if (resolver != null)
        {
            resolver.Rifle = this;
            resolver.inaccuracy = inaccuracy;
            resolver.damage = damage;
            resolver.range = range;
            resolver.force = force;
            resolver.projectilecount = projectilecount;
        }

        RestAnimation();
        if (isreloading)
        {
            Reload();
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
        PlayReady();
        canfire = true;
    }

    protected override void OnFrame()
    {
        float dt = World.Time.deltaTime;
        audioTime = myAudioSource?.time ?? 0f;
        BeforeFrame();

        var sceneCamera = World.Rendering.MainCamera;
        if (sceneCamera != null) sceneCamera.fieldOfView = Mathf.Lerp(sceneCamera.fieldOfView, nextField, 5f * dt);
        if (weaponcamera != null) weaponcamera.fieldOfView = Mathf.Lerp(weaponcamera.fieldOfView, weaponnextfield, 2f * dt);

        var body = player?.gameObject.GetComponent<playercontroller>();
        canfire = !(body?.running ?? false);

        if (retract)
        {
            canfire = false;
            transform.localPosition = Mathf.MoveTowards(transform.localPosition, retractPos, 5f * dt);
            weaponnextfield = weaponnormalFOV;
            nextField = normalFOV;
        }

        if (DecideAim())
        {
            inaccuracy = spreadAim;
            if (_sway != null) _sway.doaim = true;
            transform.localPosition = Mathf.MoveTowards(transform.localPosition, aimposition, AimMoveSpeed * dt);
            var (rifleShown, scopeShown) = AimView;
            SwitchView(rifleShown, scopeShown);
            weaponnextfield = weaponaimFOV;
            nextField = aimFOV;
            if (body != null) body.canrun = false;
        }
        else
        {
            inaccuracy = spreadNormal;
            if (_sway != null) _sway.doaim = false;
            transform.localPosition = Mathf.MoveTowards(transform.localPosition, normalposition, speed * dt);
            SwitchView(true, false);
            weaponnextfield = weaponnormalFOV;
            nextField = normalFOV;
            if (body != null) body.canrun = true;
        }

        if (currentammo <= 0)
        {
            if (ammo > 0)
            {
                ReloadWhenEmpty();
            }
            else
            {
                canfire = false;
                canreload = false;
                if (World.Input.GetButtonDown("Fire1"))
                {
                    myAudioSource?.PlayOneShot(emptySound);
                }
                else
                {
                    canreload = true;
                    // A dry sniper rifle cannot aim: with nothing to load the scope stays down.
                    if (DryRifleLeavesAim) Is_ZoomMode = false;
                }
            }
        }

        if (FireKeyFires(World.Input) && canfire && !isreloading && InPlay) fire();
        if (Is_Fire && Is_ReadyShoot) fire();
    }

    /// <summary>
    /// The fire key counts only while the level is being played: on the pause panel (a key pressed
    /// there to rebind it, say) the rifle must not go off.
    /// </summary>
    private bool InPlay => World.Time.timeScale > 0f
        && (GameManager._instance is not { } manager || manager.m_GameState == GameManager.e_GameState.GamePlay);

    /// <summary>The fire gate: a request counts only while the rifle may fire and is not reloading.</summary>
    public void CheckFire(bool Is_FireInput)
    {
        if (canfire && !isreloading) Is_Fire = Is_FireInput;
    }

    public void fire()
    {
        if (!MayFire()) return;

        Is_ReadyShoot = false;
        CallLater(OnShoot, DelayForShoot);

        if (muzzle != null)
            foreach (var particles in muzzle.gameObject.GetComponentsInChildren<ParticleSystem>())
                particles.Emit(1);

        // The shot scatters by the spread of the pose the rifle holds now, at the hip or aimed, so the
        // spread a player sees is the spread it fires; the copy made when the rifle started is stale.
        var resolver = Resolver;
        if (resolver != null) resolver.inaccuracy = inaccuracy;
        rayfirer?.gameObject.SendMessage("fire");

        if (fireAudioSource != null)
        {
            fireAudioSource.clip = fireSound;
            fireAudioSource.pitch = 0.98f + 0.1f * World.Random.value;
            fireAudioSource.Play();
        }

        AfterShot();
    }

    /// <summary>The fire interval is over: the rifle may shoot again.</summary>
    public virtual void OnShoot() => Is_ReadyShoot = true;

    public void SetZoom(bool Is_ZoomState) => Is_ZoomMode = Is_ZoomState;

    bool ILevelGun.ZoomMode
    {
        get => Is_ZoomMode;
        set => Is_ZoomMode = value;
    }

    void ILevelGun.ReloadOnRequest() => ReloadOnRequest();

    /// <summary>The player's reload control; only a rifle that reloads on request answers it.</summary>
    private protected virtual void ReloadOnRequest() { }

    /// <summary>Moves what a reload can take from the reserve, at most a clip's worth, out of the reserve.</summary>
    private protected int TakeFromReserve()
    {
        int loaded = Math.Min(ammoToReload, ammo);
        ammoToReload = loaded;
        ammo -= loaded;
        return loaded;
    }

    private protected void PlayReloadSound()
    {
        if (myAudioSource == null) return;
        myAudioSource.clip = reloadSound;
        myAudioSource.loop = false;
        myAudioSource.volume = 1f;
        myAudioSource.time = audioTime;
        myAudioSource.Play();
    }

    private protected void doRetract() => retract = true;

    private protected void doNormal()
    {
        retract = false;
        onstart();
    }

    private protected IEnumerator setreload(float waitTime)
    {
        canaim = false;
        isreloading = true;
        yield return Wait.Seconds(waitTime);
        isreloading = false;
        canaim = true;
        ReloadFinished();
    }

    private protected IEnumerator deactivateShell(float waitTime)
    {
        clipShell?.gameObject.SetActive(false);
        yield return Wait.Seconds(waitTime);
        clipShell?.gameObject.SetActive(true);
    }

    private protected IEnumerator ejectshell(float waitTime)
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

    /// <summary>Shows the rifle model or what the aim shows, a moment after the aim state changes.</summary>
    public IEnumerator CamSwitching(bool Is_CamState, bool Is_ScopeState)
    {
        yield return Wait.Seconds(LaggedViewSwitch.Lag);
        ShowView(Is_CamState, Is_ScopeState);
    }

    // Asked every frame; shown a moment late without starting a sequence each frame.
    private void SwitchView(bool camState, bool scopeState)
    {
        if (_viewSwitch.Request(camState, scopeState, World.Time.time, out bool showCam, out bool showScope))
            ShowView(showCam, showScope);
    }

    private void ShowView(bool Is_CamState, bool Is_ScopeState)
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
        ShowOwnView(Is_CamState, Is_ScopeState);
    }
}

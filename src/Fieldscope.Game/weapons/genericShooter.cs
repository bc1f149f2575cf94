using System.Collections;
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// The sniper rifle: fire interval, clip and reserve, reload with its clip timing, spent cases,
/// hip and aim poses with their two view targets, and the hand-over to the visible bullet and the
/// follow camera when a shot hits a head or an organ.
/// </summary>
public class genericShooter : Component
{
    /// <summary>The rifle created last: the zoom slider, the bullet, the resolver and the follow camera reach it here.</summary>
    public static genericShooter? myScript;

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
    private float nextField;
    private float weaponnextfield;
    private bool canaim = true;
    private bool retract;
    internal bool canfire = true;
    internal bool canreload;
    internal bool isreloading;
    public Transform? rayfirer;
    private float frame;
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
    public Prefab? Bullet;
    public Transform? BulletPosition;
    public Transform[] CameraPosition = Array.Empty<Transform>();
    internal bool isBulletMoving;
    public bool isRightplace;
    private GameObject? obj_BullettoFollow;

    private Animation? _clips;
    private weaponSway? _sway;
    private LaggedViewSwitch _viewSwitch;
    private bool _modelShown = true;

    /// <summary>The visible bullet in flight, if any.</summary>
    internal GameObject? BulletInFlight => obj_BullettoFollow;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    protected override void OnFirstFrame()
    {
        _clips = GetComponent<Animation>();
        _sway = GetComponent<weaponSway>();
        _clips?.Stop();
        // The view targets start where the hip pose keeps them; left at 0 the first frame would pull
        // both views toward a zero field of view and the level would open with a zoom twitch.
        nextField = normalFOV;
        weaponnextfield = weaponnormalFOV;
        onstart();
    }

    private void onstart()
    {
        myAudioSource?.Stop();
        fireAudioSource?.Stop();
        retract = false;
        weaponRoot?.gameObject.GetComponent<Animator>()?.SetBool("twohanded", twohanded);

        var resolver = rayfirer?.gameObject.GetComponent<raycastfire>();
        if (resolver != null)
        {
            resolver.inaccuracy = inaccuracy;
            resolver.damage = damage;
            resolver.range = range;
            resolver.force = force;
            resolver.projectilecount = projectilecount;
        }

        _clips?.Stop();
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
        PlayClip(readyAnim);
        canfire = true;
    }

    protected override void OnFrame()
    {
        float dt = World.Time.deltaTime;
        audioTime = myAudioSource?.time ?? 0f;
        frame = ClipState(reloadAnim)?.normalizedTime ?? 0f;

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

        bool aim = false;
        float slider = ZoomSlider.myScript?.SliderValue ?? 0f;
        if (slider >= 1f)
        {
            Is_ZoomMode = !canreload;
            aim = !canreload && canaim;
        }
        else
        {
            Is_ZoomMode = false;
        }

        if (aim)
        {
            inaccuracy = spreadAim;
            if (_sway != null) _sway.doaim = true;
            transform.localPosition = Mathf.MoveTowards(transform.localPosition, aimposition, speed * dt);
            SwitchView(isBulletMoving, !isBulletMoving);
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
                if (!isBulletMoving) reload();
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
                    // A dry rifle cannot aim: with nothing to load the scope stays down.
                    canreload = true;
                    Is_ZoomMode = false;
                }
            }
        }

        // The shortcut skips the fire interval but not a bullet in flight: a shot now would cast a
        // new ray while the bullet is still on its way to the animal the last one hit.
        if (KeyBindings.Pressed(World.Input, GameAction.Fire) && canfire && !isreloading && !isBulletMoving) fire();
        if (Is_Fire && Is_ReadyShoot) fire();
    }

    /// <summary>The fire gate of the level controller: a request counts only while the rifle may fire and is not reloading.</summary>
    public void CheckFire(bool Is_FireInput)
    {
        if (canfire && !isreloading) Is_Fire = Is_FireInput;
    }

    public void fire()
    {
        Is_ReadyShoot = false;
        CallLater(OnShoot, DelayForShoot);

        if (muzzle != null)
            foreach (var particles in muzzle.gameObject.GetComponentsInChildren<ParticleSystem>())
                particles.Emit(1);

        // The shot scatters by the spread of the pose the rifle holds now, at the hip or aimed, so the
        // spread a player sees is the spread it fires; the copy made when the rifle started is stale.
        var resolver = rayfirer?.gameObject.GetComponent<raycastfire>();
        if (resolver != null) resolver.inaccuracy = inaccuracy;
        rayfirer?.gameObject.SendMessage("fire");

        if (fireAudioSource != null)
        {
            fireAudioSource.clip = fireSound;
            fireAudioSource.pitch = 0.98f + 0.1f * World.Random.value;
            fireAudioSource.Play();
        }

        var fireState = ClipState(fireAnim);
        if (fireState != null) fireState.speed = fireAnimSpeed;
        PlayClip(fireAnim);

        currentammo -= 1;
        StartSequence(ejectshell(shellejectdelay));

        if (currentammo <= 0)
        {
            canreload = true;
            Is_Fire = false;
            reload();
            Is_ZoomMode = false;
            Debug.Log("Reloading Here");
        }
    }

    public void OnShoot()
    {
        Is_ReadyShoot = true;
        isBulletMoving = false;
    }

    public void SetZoom(bool Is_ZoomState) => Is_ZoomMode = Is_ZoomState;

    private void reload()
    {
        if ((_clips?.isPlaying ?? false) || !canreload) return;

        float length = reloadAnim?.length ?? 0f;
        float done = length * frame;
        StartSequence(setreload(length - done));
        StartSequence(deactivateShell(0.5f * length - done));

        if (myAudioSource != null)
        {
            myAudioSource.clip = reloadSound;
            myAudioSource.loop = false;
            myAudioSource.volume = 1f;
            myAudioSource.time = audioTime;
            myAudioSource.Play();
        }

        PlayClip(reloadAnim);
        var reloadState = ClipState(reloadAnim);
        if (reloadState != null) reloadState.time = done;

        int loaded = Math.Min(ammoToReload, ammo);
        ammoToReload = loaded;
        ammo -= loaded;
        currentammo += loaded;
    }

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
        canreload = false;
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

    /// <summary>Shows the rifle and hands or the scope overlay; the model follows the aim state a moment late.</summary>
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
        Scope?.SetActive(Is_ScopeState);
        var hands = Hands?.GetComponent<SkinnedMeshRenderer>();
        if (hands != null) hands.enabled = Is_CamState;
    }

    /// <summary>Launches the visible bullet toward the hit point and puts the follow camera on it.</summary>
    public void CreateBullet(Vector3 posToMove)
    {
        isBulletMoving = true;
        if (Bullet == null || BulletPosition == null) return;

        var bullet = World.Instantiate(Bullet, BulletPosition.position, Quaternion.Identity);
        var flight = bullet.GetComponent<BulletControl>();
        if (flight != null)
        {
            flight._posToMove = posToMove;
            // The bullet carries the collider its shot hit, so nothing cast later can change what it strikes.
            flight.Target = raycastfire._instance?.hit.collider;
        }
        bullet.transform.SetParent(BulletPosition.parent, true);
        if (flight != null)
        {
            flight._BulletHitValue = 25f;
            flight.isMoveBullet = true;
            flight._speed = 3f;
        }
        bullet.SetActive(true);

        CancelCalls(OnShoot);

        int pose = World.Random.Range(0, CameraPosition.Length);
        isRightplace = pose != 0;
        var follow = CameraSmoothFollow._instance;
        if (follow != null && pose < CameraPosition.Length)
        {
            var at = CameraPosition[pose];
            follow.transform.SetPositionAndRotation(at.position, at.rotation);
            var followCamera = follow.GetComponent<Camera>();
            if (followCamera != null) followCamera.fieldOfView = 15f;
        }

        obj_BullettoFollow = bullet;
        follow?.SetCameraMovementStatus(true, bullet.transform, CameraSmoothFollow.eCameraMode.MoveCamera);

        var sound = Sound_Manager._instance;
        if (sound != null)
        {
            sound.Stop_AllSounds();
            sound.Sound_BulletMove?.Play();
        }

        CallLater(SetToMoveCamera, 0.75f);
    }

    private void SetToMoveCamera()
    {
        var bullet = obj_BullettoFollow;
        if (bullet == null || bullet.IsDestroyed) return;
        bullet.transform.SetParent(null, true);
        var flight = bullet.GetComponent<BulletControl>();
        if (flight != null) flight._speed = 60f;
        CameraSmoothFollow._instance?.SetCameraMovementStatus(true, bullet.transform, CameraSmoothFollow.eCameraMode.CP3);
    }

    private AnimationState? ClipState(AnimationClip? clip) => clip == null ? null : _clips?[clip.name];

    private void PlayClip(AnimationClip? clip)
    {
        if (clip != null) _clips?.Play(clip.name);
    }


}

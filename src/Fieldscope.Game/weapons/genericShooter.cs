using System.Numerics;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// The sniper rifle: it aims while the zoom slider is up, reloads with its clip timing, and hands a
/// shot that hits a head or an organ to the visible bullet and the follow camera.
/// </summary>
public class genericShooter : Rifle
{
    /// <summary>The rifle created last: the zoom slider, the bullet and the follow camera reach it here.</summary>
    public static genericShooter? myScript;

    private float frame;
    public Prefab? Bullet;
    public Transform? BulletPosition;
    public Transform[] CameraPosition = Array.Empty<Transform>();
    internal bool isBulletMoving;
    public bool isRightplace;
    private GameObject? obj_BullettoFollow;

    private Animation? _clips;

    /// <summary>The visible bullet in flight, if any.</summary>
    internal GameObject? BulletInFlight => obj_BullettoFollow;

    private protected override ShotResolver? Resolver => rayfirer?.gameObject.GetComponent<raycastfire>();

    private protected override (bool Rifle, bool Scope) AimView => (isBulletMoving, !isBulletMoving);

    // A dry rifle cannot aim: with nothing to load the scope stays down.
    private protected override bool DryRifleLeavesAim => true;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    private protected override void PrepareOwnParts()
    {
        _clips = GetComponent<Animation>();
        _clips?.Stop();
    }

    private protected override void RestAnimation() => _clips?.Stop();

    private protected override void PlayReady() => PlayClip(readyAnim);

    private protected override void BeforeFrame() => frame = ClipState(reloadAnim)?.normalizedTime ?? 0f;

    private protected override bool DecideAim()
    {
        float slider = WeaponViews.Zoom(World)?.SliderValue ?? 0f;
        if (slider < 1f)
        {
            Is_ZoomMode = false;
            return false;
        }
        Is_ZoomMode = !canreload;
        return !canreload && canaim;
    }

    // The shortcut skips the fire interval but not a bullet in flight: a shot now would cast a new
    // ray while the bullet is still on its way to the animal the last one hit.
    private protected override bool FireKeyFires(InputState input) => KeyBindings.Pressed(input, GameAction.Fire) && !isBulletMoving;

    private protected override void ReloadWhenEmpty()
    {
        if (!isBulletMoving) reload();
    }

    private protected override void AfterShot()
    {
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

    public override void OnShoot()
    {
        Is_ReadyShoot = true;
        isBulletMoving = false;
    }

    private protected override void Reload() => reload();

    private void reload()
    {
        if ((_clips?.isPlaying ?? false) || !canreload) return;

        float length = reloadAnim?.length ?? 0f;
        float done = length * frame;
        StartSequence(setreload(length - done));
        StartSequence(deactivateShell(0.5f * length - done));
        PlayReloadSound();

        PlayClip(reloadAnim);
        var reloadState = ClipState(reloadAnim);
        if (reloadState != null) reloadState.time = done;

        currentammo += TakeFromReserve();
    }

    private protected override void ReloadFinished() => canreload = false;

    private protected override void ShowOwnView(bool rifleShown, bool scopeShown)
    {
        Scope?.SetActive(scopeShown);
        var hands = Hands?.GetComponent<SkinnedMeshRenderer>();
        if (hands != null) hands.enabled = rifleShown;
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
            flight.Target = Resolver?.hit.collider;
        }
        var mode = GameSettings.BulletCam;
        if (mode == GameSettings.BulletCamMode.Off && flight != null)
        {
            // The player has switched the bullet camera off: the shot lands at once where it was going.
            // The replay still has a flight to show, the one the bullet would have flown.
            KeepReplay(posToMove, 0)?.Simulate(BulletPosition.position);
            bullet.transform.position = posToMove;
            bullet.SetActive(true);
            CancelCalls(OnShoot);
            flight.StrikeAtOnce();
            return;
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
        var follow = WeaponViews.BulletCamera(World);
        if (follow != null && pose < CameraPosition.Length) follow.PlaceAt(CameraPosition[pose], 15f);

        obj_BullettoFollow = bullet;
        var replay = KeepReplay(posToMove, pose);
        if (flight != null && replay != null)
        {
            flight.Replay = replay;
            replay.Add(bullet.transform.position);
        }
        follow?.FollowClose(bullet.transform);

        var sound = Sound_Manager._instance;
        if (sound != null)
        {
            sound.Stop_AllSounds();
            sound.Sound_BulletMove?.Play();
        }

        // Shorter, the bullet leaves the rifle sooner and flies twice as fast; the reveal at the hit stays.
        CallLater(SetToMoveCamera, mode == GameSettings.BulletCamMode.Shorter ? ShorterCreepSeconds : 0.75f);
    }

    /// <summary>Starts the replay's record of this shot, seen from camera pose <paramref name="pose"/>, with a still copy of the animal hit.</summary>
    private ReplayFlight? KeepReplay(Vector3 target, int pose)
    {
        var log = ShotLog._instance;
        if (log == null || pose >= CameraPosition.Length) return null;
        var at = CameraPosition[pose];
        var record = new ReplayFlight(target, at.position, at.rotation, startsOnRight: pose != 0);
        var hit = Resolver?.hit ?? default;
        if (CrosshairNames.AnimalOf(hit) is { } animal)
        {
            record.Animal = animal;
            record.StandIn = ReplayFlight.CopyOf(World, animal);
        }
        log.KeepFlight(record);
        return record;
    }

    private const float ShorterCreepSeconds = 0.2f;
    private const float ShorterSpeedFactor = 2f;

    private void SetToMoveCamera()
    {
        var bullet = obj_BullettoFollow;
        if (bullet == null || bullet.IsDestroyed) return;
        bullet.transform.SetParent(null, true);
        var flight = bullet.GetComponent<BulletControl>();
        if (flight != null) flight._speed = GameSettings.BulletCam == GameSettings.BulletCamMode.Shorter ? 60f * ShorterSpeedFactor : 60f;
        WeaponViews.BulletCamera(World)?.FollowFlight(bullet.transform);
    }

    private AnimationState? ClipState(AnimationClip? clip) => clip == null ? null : _clips?[clip.name];

    private void PlayClip(AnimationClip? clip)
    {
        if (clip != null) _clips?.Play(clip.name);
    }
}

using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// The visible bullet: creeps with the rifle, flies free to the shot's hit point, and on arrival
/// (once) deals the zone damage, shows the blood, starts the slow reveal and lets the rifle fire again.
/// </summary>
public class BulletControl : Component
{
    private const float ArrivalDistance = 1f;
    private const float SpinDegreesPerSecond = 1000f;

    public Vector3 _posToMove;
    public float _BulletHitValue;
    public bool isMoveBullet;
    public float _speed = 50f;
    private float _OriginalMovementSpeed;
    public Transform? _bulletMesh;
    private bool onHit;
    public GameObject? mg_BldParticle;

    /// <summary>The collider the shot ray hit when this bullet was launched; it takes the bullet's damage.</summary>
    internal Collider? Target;

    /// <summary>The replay's record of this flight: one point per physics step.</summary>
    internal ReplayFlight? Replay;

    /// <summary>Whether the arrival has been handled.</summary>
    internal bool HasArrived => onHit;

    protected override void OnActivate() => mg_BldParticle?.SetActive(false);

    protected override void OnPhysicsStep()
    {
        if (!isMoveBullet) return;
        float h = World.Time.fixedDeltaTime;
        _OriginalMovementSpeed = Mathf.Lerp(_OriginalMovementSpeed, _speed, h);

        var gap = _posToMove - transform.position;
        if (gap.LengthSquared() > 0f) transform.position += Vector3.Normalize(gap) * h * _OriginalMovementSpeed;
        var facing = _posToMove - transform.position;
        if (facing.LengthSquared() > 1e-10f) transform.LookAt(_posToMove);
        _bulletMesh?.Rotate(0f, SpinDegreesPerSecond * h, 0f);
        Replay?.Add(transform.position);

        if (Vector3.Distance(transform.position, _posToMove) < ArrivalDistance && !onHit)
        {
            OnHitWithAI(Target ?? raycastfire._instance?.hit.collider);
        }
    }

    protected override void OnTriggerContact(Collider other)
    {
        if (!onHit) OnHitWithAI(other);
    }

    private void OnHitWithAI(Collider? _col)
    {
        if (onHit) return;
        onHit = true;
        isMoveBullet = false;
        World.Time.timeScale = 1f;
        Replay?.Add(transform.position);
        Replay?.Finish();

        DisableMeshRenderer();
        _bulletMesh?.gameObject.SetActive(false);

        WeaponViews.BulletCamera(World)?.FollowClose(transform);

        if (Target != null && _col != Target) raycastfire._instance?.UncountShot(Target);
        OnHitTarget(_col);

        FadeInOut._instance?.Call_Fade(0.8f);
        CallLater(DestroyAfterDelay, 1.5f);
    }

    /// <summary>
    /// The bullet camera switched off: the bullet strikes where it was sent at once, with the same
    /// damage, blood, counts and hand-back to the rifle, but no chase, no slow reveal and no fade.
    /// </summary>
    internal void StrikeAtOnce()
    {
        if (onHit) return;
        onHit = true;
        isMoveBullet = false;
        DisableMeshRenderer();
        _bulletMesh?.gameObject.SetActive(false);
        OnHitTarget(Target ?? raycastfire._instance?.hit.collider, reveal: false);
        World.Destroy(gameObject, 1.5f);
    }

    private void OnHitTarget(Collider? _obj, bool reveal = true)
    {
        if (reveal) WeaponViews.BulletCamera(World)?.Reveal();
        mg_BldParticle?.SetActive(true);

        // A collider with no animal above it takes no damage; the rest of the arrival still happens.
        var animal = _obj?.gameObject.GetComponentInParent<AnimalBehaviour>();
        if (animal != null)
        {
            var animator = animal.gameObject.GetComponent<Animator>() ?? animal.gameObject.GetComponentInChildren<Animator>(true);
            if (animator != null) animator.enabled = true;

            string tag = _obj!.gameObject.tag;
            if (tag.Contains("_Head", StringComparison.Ordinal)) animal.Apply_Damage(100f, 0);
            if (tag.Contains("Brain", StringComparison.Ordinal)) animal.Apply_Damage(100f, 1);
            if (tag.Contains("Heart", StringComparison.Ordinal)) animal.Apply_Damage(100f, 2);
            if (tag.Contains("Lungs", StringComparison.Ordinal)) animal.Apply_Damage(100f, 3);
        }

        Debug.Log("On Hit");
        Sound_Manager._instance?.Sound_BloodSplit?.PlayAt(transform.position);
        genericShooter.myScript?.OnShoot();

        var level = GameManager._instance?.scr_LevelInfo;
        if (level != null && level.m_LevelType == LevelInfo.e_LevelType.Safari)
            level.mg_SafariVehicle?.GetComponent<VehicleHandler>()?.MoveVehicle();
    }

    private void DisableMeshRenderer()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.enabled = false;
    }

    private void DestroyAfterDelay()
    {
        WeaponViews.BulletCamera(World)?.Release();
        World.Destroy(gameObject, 0.1f);
    }
}

using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// Resolves an assault shot at once: names what lies under the crosshair every frame, and on "fire"
/// casts the shot ray with spread and damages the zone it hits (body, head, brain, heart, lungs)
/// with no visible bullet; it counts the head and organ shots for the level's reward.
/// </summary>
public class RayCastFire_Assault : Component
{
    /// <summary>The hit scan created last; the completion page reads the counters here.</summary>
    public static RayCastFire_Assault? _instance;

    public static RayCastFire_Assault? myScript;

    /// <summary>Organ labels by the collider's name, read only when the tag names no animal; the brain needs its underscore here.</summary>
    internal static readonly (string NameText, string Label)[] OrganLabels =
    {
        ("_Brain", "[Brain]"),
        ("Heart", "[Heart]"),
        ("Lungs", "[Lungs]"),
    };

    private const float ShotRayLength = 500f;
    private const float ZoneDamage = 100f;

    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public int mask;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;
    public Prefab? impactnormal;
    public Prefab? impactBlood;
    /// <summary>The puff where a shot that strikes no animal lands.</summary>
    public Prefab? missPuff;
    public Prefab? BloodPart;
    public Prefab? BloodPart2;
    public float mf_Range;
    public float mf_DamgeVal = 20f;
    public RaycastHit hit;
    public RaycastHit Updatehit;
    public int mi_HeadShots;
    public int mi_LungShots;
    public int mi_BrainShots;
    public int mi_HeartShots;

    protected override void OnCreate()
    {
        _instance = this;
        myScript = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        if (myScript == this) myScript = null;
    }

    protected override void OnFrame() => CrosshairNames.Show(World, OrganLabels, ref Updatehit);

    /// <summary>The crosshair label of a collider: its animal by tag first, then its organ by name.</summary>
    internal static string? CrosshairLabel(string tag, string name) => CrosshairNames.Label(tag, name, OrganLabels);

    private void fire()
    {
        for (int i = 0; i < projectilecount; i++) firebullet();
    }

    private void firebullet()
    {
        float up = World.Random.Range(-inaccuracy, inaccuracy);
        float side = World.Random.Range(-inaccuracy, inaccuracy);
        var direction = transform.forward + up * transform.up + side * transform.right;

        // Shots fired on the way to the next stand do not wake the wave waiting there.
        if (AssaultMovement._instance is { mb_Reached: true }) GameManager._instance?.scr_LevelInfo?.Make_AllDinoAlert();

        if (!Physics.Raycast(transform.position, direction, out hit, ShotRayLength))
        {
            MissSign.Show(World, missPuff, false, hit, sayMiss: false);
            return;
        }

        var target = hit.gameObject!;
        string tag = target.tag;
        string name = target.name;
        // The body comes first: a body collider named after an organ takes body damage.
        if (tag.Contains("_Body", StringComparison.Ordinal)) Strike(mf_DamgeVal, 4);
        else if (tag.Contains("_Head", StringComparison.Ordinal))
        {
            mi_HeadShots++;
            Strike(ZoneDamage, 0);
        }
        else if (name.Contains("_Brain", StringComparison.Ordinal))
        {
            mi_BrainShots++;
            Strike(ZoneDamage, 1);
        }
        else if (name.Contains("Heart", StringComparison.Ordinal))
        {
            mi_HeartShots++;
            Strike(ZoneDamage, 2);
        }
        else if (name.Contains("Lungs", StringComparison.Ordinal))
        {
            mi_LungShots++;
            Strike(ZoneDamage, 3);
        }
        else
        {
            MissSign.Show(World, missPuff, true, hit, sayMiss: false);
        }
    }

    /// <summary>Damages the animal that was hit, then places its blood.</summary>
    private void Strike(float amount, int zone)
    {
        var animal = CrosshairNames.AnimalOf(hit);
        if (animal == null) return;
        bool living = animal.mf_HealthVal > 0f;
        animal.Apply_Damage(amount, zone);
        animal.Activate_BloodProjector(hit);
        if (living) InGameUIHandler._instance?.Show_HitMarker(killed: animal.mf_HealthVal <= 0f);
    }

    /// <summary>An assault shot launches no bullet, so there is nothing to hand over.</summary>
    public void BulletFired(System.Numerics.Vector3 posToMove)
    {
    }

}

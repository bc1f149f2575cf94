using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// Resolves an assault shot at once: it damages the zone it hits (body, head, brain, heart, lungs)
/// with no visible bullet, and counts the head and organ shots for the level's reward.
/// </summary>
public class RayCastFire_Assault : ShotResolver
{
    /// <summary>The hit scan created last; the completion page reads the counters here.</summary>
    public static RayCastFire_Assault? myScript;

    /// <summary>Organ labels by the collider's name, read only when the tag names no animal; the brain needs its underscore here.</summary>
    internal static readonly (string NameText, string Label)[] OrganLabels =
    {
        ("_Brain", "[Brain]"),
        ("Heart", "[Heart]"),
        ("Lungs", "[Lungs]"),
    };

    private const float ZoneDamage = 100f;

    public Prefab? impactBlood;

    public RayCastFire_Assault() => mf_DamgeVal = 20f;

    private protected override (string NameText, string Label)[] Organs => OrganLabels;

    // A burst would keep the word flickering; the hit marker tells the hits apart.
    private protected override bool SaysMiss => false;

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    // Shots fired on the way to the next stand do not wake the wave waiting there.
    private protected override void RaiseAlert()
    {
        if (AssaultMovement._instance is { mb_Reached: true }) GameManager._instance?.scr_LevelInfo?.Make_AllDinoAlert();
    }

    private protected override void Resolve(in RaycastHit struck)
    {
        var target = struck.gameObject!;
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
            MissSign.Show(World, missPuff, true, struck, SaysMiss);
        }
    }

    // The body comes first here as in the hit itself, and the brain needs its underscore.
    private protected override int ZoneOf(string tag, string name)
    {
        if (tag.Contains("_Body", StringComparison.Ordinal)) return 4;
        if (tag.Contains("_Head", StringComparison.Ordinal)) return 0;
        if (name.Contains("_Brain", StringComparison.Ordinal)) return 1;
        if (name.Contains("Heart", StringComparison.Ordinal)) return 2;
        if (name.Contains("Lungs", StringComparison.Ordinal)) return 3;
        return ShotRecord.MissZone;
    }

    /// <summary>Damages the animal that was hit, then places its blood.</summary>
    private void Strike(float amount, int zone)
    {
        var animal = CrosshairNames.AnimalOf(hit);
        if (animal == null) return;
        bool living = animal.mf_HealthVal > 0f;
        animal.Apply_Damage(amount, zone);
        animal.Activate_BloodProjector(hit);
        if (living) ShotDisplay.Of(World)?.Show_HitMarker(killed: animal.mf_HealthVal <= 0f);
    }

    /// <summary>An assault shot launches no bullet, so there is nothing to hand over.</summary>
    public void BulletFired(System.Numerics.Vector3 posToMove)
    {
    }
}

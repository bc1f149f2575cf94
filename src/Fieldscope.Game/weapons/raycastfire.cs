using System.Numerics;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// Resolves a sniper shot: a head or an organ launches the visible bullet from its rifle, bodies
/// and weak points take damage at once, scenery is marked, and the shots that launched a bullet
/// are counted.
/// </summary>
public class raycastfire : ShotResolver
{
    public static raycastfire? _instance;

    /// <summary>Organ labels by the collider's name, read only when the tag names no animal.</summary>
    internal static readonly (string NameText, string Label)[] OrganLabels =
    {
        ("Brain", "[Brain]"),
        ("Heart", "[Heart]"),
        ("Lungs", "[Lungs]"),
    };

    private const float WeakPointRemoveDelay = 0.2f;

    private protected override (string NameText, string Label)[] Organs => OrganLabels;

    private protected override bool SaysMiss => true;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private protected override void RaiseAlert() => GameManager._instance?.scr_LevelInfo?.Make_AllDinoAlert();

    private protected override void Resolve(in RaycastHit struck)
    {
        if (ShowBulletFire(struck))
        {
            BulletFired(struck.point);
            return;
        }

        var target = struck.gameObject!;
        string tag = target.tag;
        string name = target.name;
        if (tag.Contains("Deer_Body", StringComparison.Ordinal) && StaticVariables.mi_CurrentLevel == 1)
        {
            // The first level's deer fall to a body shot sooner, so the tutorial cannot drag on.
            var deer = CrosshairNames.AnimalOf(struck);
            deer?.Activate_BloodProjector(struck);
            deer?.Apply_Damage(60f, 4);
        }
        else if (tag.Contains("_Body", StringComparison.Ordinal))
        {
            var animal = CrosshairNames.AnimalOf(struck);
            animal?.Activate_BloodProjector(struck);
            animal?.Apply_Damage(mf_DamgeVal, 4);
        }
        else if (name.Contains("WK_", StringComparison.Ordinal))
        {
            var animal = CrosshairNames.AnimalOf(struck);
            if (animal != null)
            {
                animal.Activate_BloodProjector(struck);
                animal.Apply_Damage(30f, 4);
                animal.mg_Wkpts.Remove(target);
                animal.Set_Wkpt();
            }
            World.Destroy(target, WeakPointRemoveDelay);
        }
        else
        {
            if (tag == "Untagged" && impactnormal != null)
            {
                var mark = World.Instantiate(impactnormal, struck.point, FromToRotation(Vector3.UnitY, struck.normal));
                mark.transform.SetParent(struck.transform, true);
                mark.name = "BulletShot";
            }
            MissSign.Show(World, missPuff, true, struck, SaysMiss);
        }
    }

    /// <summary>The special zones that launch the visible bullet: the head by tag, the organs by name.</summary>
    private bool ShowBulletFire(RaycastHit _hit)
    {
        var target = _hit.gameObject!;
        if (!CountShot(target.tag, target.name, +1)) return false;

        // Frozen, the animal stays where the bullet is flying.
        CrosshairNames.AnimalOf(_hit)?.Make_Idle();
        return true;
    }

    /// <summary>
    /// Takes back the count of a bullet shot that never reached its zone (something in the line of
    /// flight stopped it), so the result page pays only the shots that dealt their damage.
    /// </summary>
    internal void UncountShot(Collider zone) => CountShot(zone.gameObject.tag, zone.gameObject.name, -1);

    private bool CountShot(string tag, string name, int by)
    {
        if (tag.Contains("_Head", StringComparison.Ordinal)) mi_HeadShots += by;
        else if (name.Contains("Brain", StringComparison.Ordinal)) mi_BrainShots += by;
        else if (name.Contains("Heart", StringComparison.Ordinal)) mi_HeartShots += by;
        else if (name.Contains("Lungs", StringComparison.Ordinal)) mi_LungShots += by;
        else return false;
        return true;
    }

    /// <summary>Hands the hit point to the rifle that fired, which launches the visible bullet.</summary>
    private void BulletFired(Vector3 posToMove) => (Rifle as genericShooter)?.CreateBullet(posToMove);
}

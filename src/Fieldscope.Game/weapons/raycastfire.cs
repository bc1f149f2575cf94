using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// Resolves a sniper shot: names what lies under the crosshair every frame, and on "fire" casts the
/// shot ray with spread, launches the visible bullet at a head or an organ, damages bodies and weak
/// points at once, marks scenery, and counts the shots that launched a bullet.
/// </summary>
public class raycastfire : Component
{
    public static raycastfire? _instance;

    /// <summary>Organ labels by the collider's name, read only when the tag names no animal.</summary>
    internal static readonly (string NameText, string Label)[] OrganLabels =
    {
        ("Brain", "[Brain]"),
        ("Heart", "[Heart]"),
        ("Lungs", "[Lungs]"),
    };

    private const float ShotRayLength = 500f;
    private const float WeakPointRemoveDelay = 0.2f;

    public float force = 500f;
    public float damage = 50f;
    public float range = 100f;
    public int mask;
    public int projectilecount = 1;
    public float inaccuracy = 0.1f;
    public Prefab? impactnormal;
    /// <summary>The puff where a shot that strikes no animal lands.</summary>
    public Prefab? missPuff;
    public Prefab? BloodPart;
    public Prefab? BloodPart2;
    public float mf_Range;
    public float mf_DamgeVal = 50f;
    public RaycastHit hit;
    public RaycastHit Updatehit;
    public int mi_HeadShots;
    public int mi_LungShots;
    public int mi_BrainShots;
    public int mi_HeartShots;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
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

        GameManager._instance?.scr_LevelInfo?.Make_AllDinoAlert();

        if (!Physics.Raycast(transform.position, direction, out hit, ShotRayLength))
        {
            MissSign.Show(World, missPuff, false, hit);
            return;
        }

        if (ShowBulletFire(hit))
        {
            BulletFired(hit.point);
            return;
        }

        var target = hit.gameObject!;
        string tag = target.tag;
        string name = target.name;
        if (tag.Contains("Deer_Body", StringComparison.Ordinal) && StaticVariables.mi_CurrentLevel == 1)
        {
            // The first level's deer fall to a body shot sooner, so the tutorial cannot drag on.
            var deer = CrosshairNames.AnimalOf(hit);
            deer?.Activate_BloodProjector(hit);
            deer?.Apply_Damage(60f, 4);
        }
        else if (tag.Contains("_Body", StringComparison.Ordinal))
        {
            var animal = CrosshairNames.AnimalOf(hit);
            animal?.Activate_BloodProjector(hit);
            animal?.Apply_Damage(mf_DamgeVal, 4);
        }
        else if (name.Contains("WK_", StringComparison.Ordinal))
        {
            var animal = CrosshairNames.AnimalOf(hit);
            if (animal != null)
            {
                animal.Activate_BloodProjector(hit);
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
                var mark = World.Instantiate(impactnormal, hit.point, FromToRotation(Vector3.UnitY, hit.normal));
                mark.transform.SetParent(hit.transform, true);
                mark.name = "BulletShot";
            }
            MissSign.Show(World, missPuff, true, hit);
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

    private void BulletFired(Vector3 posToMove) => genericShooter.myScript?.CreateBullet(posToMove);


    /// <summary>The rotation that turns one direction onto another.</summary>
    internal static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}

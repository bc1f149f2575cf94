using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// What both shot resolvers do alike: the settings their rifle hands them, the head and organ
/// counters the result page pays, the name of what lies under the crosshair every frame, and on
/// "fire" one ray per projectile with the rifle's spread, a puff where a shot strikes nothing. What
/// a hit does is each resolver's own.
/// </summary>
public abstract class ShotResolver : Component
{
    private const float ShotRayLength = 500f;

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

    /// <summary>The rifle this resolver casts for; set by the rifle when it starts.</summary>
    internal Rifle? Rifle { get; set; }

    /// <summary>Organ labels by the collider's name, read only when the tag names no animal.</summary>
    private protected abstract (string NameText, string Label)[] Organs { get; }

    /// <summary>Raises the level's alert for a shot, where this kind of level does.</summary>
    private protected abstract void RaiseAlert();

    /// <summary>Whether a shot that strikes no animal says "Miss" under the crosshair.</summary>
    private protected abstract bool SaysMiss { get; }

    /// <summary>What a shot that struck something does.</summary>
    private protected abstract void Resolve(in RaycastHit struck);

    protected override void OnFrame() => CrosshairNames.Show(World, Organs, ref Updatehit);

    /// <summary>The message the rifle sends for each shot.</summary>
    public void fire()
    {
        for (int i = 0; i < projectilecount; i++) firebullet();
    }

    private void firebullet()
    {
        float up = World.Random.Range(-inaccuracy, inaccuracy);
        float side = World.Random.Range(-inaccuracy, inaccuracy);
        var direction = transform.forward + up * transform.up + side * transform.right;

        RaiseAlert();

        if (!Physics.Raycast(transform.position, direction, out hit, ShotRayLength))
        {
            ShotLog._instance?.Record(null, ShotRecord.MissZone, null);
            MissSign.Show(World, missPuff, false, hit, SaysMiss);
            return;
        }
        // Recorded before it is resolved, so a kill it causes at once finds its shot.
        var animal = CrosshairNames.AnimalOf(hit);
        int zone = animal == null ? ShotRecord.MissZone : ZoneOf(hit.gameObject!.tag, hit.gameObject.name);
        ShotLog._instance?.Record(zone == ShotRecord.MissZone ? null : animal, zone, hit.distance);
        Resolve(hit);
    }

    /// <summary>
    /// The zone a hit on this collider counts as for the shot report, in the order this rifle tests
    /// them (weak points count as body); a part of an animal that is no zone counts as a miss.
    /// </summary>
    private protected virtual int ZoneOf(string tag, string name)
    {
        if (tag.Contains("_Head", StringComparison.Ordinal)) return 0;
        if (name.Contains("Brain", StringComparison.Ordinal)) return 1;
        if (name.Contains("Heart", StringComparison.Ordinal)) return 2;
        if (name.Contains("Lungs", StringComparison.Ordinal)) return 3;
        if (tag.Contains("_Body", StringComparison.Ordinal) || name.Contains("WK_", StringComparison.Ordinal)) return 4;
        return ShotRecord.MissZone;
    }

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

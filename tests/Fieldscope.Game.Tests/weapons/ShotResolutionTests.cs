/*
 * Fires single shots, or only aims, in a fresh SniperFixture and checks what the ray under the
 * crosshair does to the label, the animal and the scenery. Each test places a target straight
 * ahead with Target, steps the world so that the rifle and resolver act, then reads the outcome
 * from the HUD, the resolver's counters, the animal or the hit. Head and organ hits leave the
 * damage to a bullet in flight, while body and weak-point hits take health at once.
 */
using System.Numerics;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class ShotResolutionTests
{
    /// <summary>
    /// Holds the trigger for exactly one step. The press goes through the level controller, the
    /// step lets the rifle act on it, and the release keeps later steps from firing again.
    /// </summary>
    private static void FireOnce(SniperFixture f)
    {
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
    }

    /// <summary>
    /// Each row gives the collider's tag, its name and the expected label. For example, Lion_Body
    /// on an object named Heart must read [Lion], because the tag is matched first.
    /// </summary>
    [Theory]
    [InlineData("Deer_Head", "Head", "[Deer]")]            // the tag table comes before the organ names
    [InlineData("Lion_Body", "Heart", "[Lion]")]           // an animal's tag wins over an organ's name
    [InlineData("Cheetha_Body", "Body", "[Cheeteh]")]
    [InlineData("Crocodile_Head", "Head", "[Crocodile]")]
    [InlineData("Brain", "Deer_Brain", "[Brain]")]
    [InlineData("Heart", "Organ_Heart", "[Heart]")]
    [InlineData("Lungs", "Lungs", "[Lungs]")]
    [InlineData("Untagged", "Rock", "")]
    public void The_crosshair_names_the_animal_by_tag_before_the_organ_by_name(string tag, string name, string label)
    {
        using var f = new SniperFixture();
        // Starting from a leftover label shows that the Untagged row really clears the text, since
        // an untouched label would still read "stale".
        f.Hud.DisplayName("stale");
        f.Target(tag, name, distance: 30f);
        f.Tw.Step();
        Assert.Equal(label, f.Hud.Text_DisplayName!.text);
    }

    [Fact]
    public void A_dead_animal_under_the_crosshair_leaves_the_label_as_it_was_and_open_sky_clears_it()
    {
        using var f = new SniperFixture();
        var (animal, zone) = f.Target("Zebra_Body", "Body");
        f.Tw.Step();
        Assert.Equal("[Zebra]", f.Hud.Text_DisplayName!.text);

        // A label that doesn't fit the zebra is planted here. If the dead animal still wrote its
        // name, the text would turn back to [Zebra].
        f.Hud.DisplayName("[Lion]");
        animal!.mf_HealthVal = 0f;
        f.Tw.Step();
        Assert.Equal("[Lion]", f.Hud.Text_DisplayName.text);

        // Moves the collider 50 units sideways, far past its half width of 0.5, so the ray meets
        // nothing and the label empties.
        zone.transform.position += new Vector3(50f, 0f, 0f);
        f.Tw.Step();
        Assert.Equal("", f.Hud.Text_DisplayName.text);
    }

    /// <summary>
    /// The four numbers are the expected head, brain, heart and lung counts. Lion_Body named Heart
    /// counts as a heart hit here, although the crosshair test labels the same pair [Lion].
    /// </summary>
    [Theory]
    [InlineData("Deer_Head", "Head", 1, 0, 0, 0)]
    [InlineData("Deer_Head", "Heart", 1, 0, 0, 0)]   // the head's tag wins over an organ's name
    [InlineData("Brain", "Deer_Brain", 0, 1, 0, 0)]
    [InlineData("Lion_Body", "Heart", 0, 0, 1, 0)]   // the zone test reads the name
    [InlineData("Lungs", "Lungs", 0, 0, 0, 1)]
    public void A_head_or_organ_hit_freezes_the_animal_counts_the_shot_and_launches_the_bullet(string tag, string name, int head, int brain, int heart, int lungs)
    {
        using var f = new SniperFixture();
        var (animal, _) = f.Target(tag, name);

        FireOnce(f);

        // Comparing all four counters together also catches a shot counted in two zones.
        Assert.Equal((head, brain, heart, lungs), (f.Resolver.mi_HeadShots, f.Resolver.mi_BrainShots, f.Resolver.mi_HeartShots, f.Resolver.mi_LungShots));
        Assert.False(animal!.mb_CanMove);
        Assert.NotNull(f.Rifle.BulletInFlight);
        // The bullet deals the damage when it lands, not the ray.
        Assert.Equal(100f, animal.mf_HealthVal);
    }

    [Theory]
    [InlineData(1, "Deer_Body", 60f)]  // the first level's deer fall sooner
    [InlineData(3, "Deer_Body", 50f)]
    [InlineData(1, "Lion_Body", 50f)]
    public void A_body_shot_deals_its_damage_at_once(int level, string tag, float damage)
    {
        using var f = new SniperFixture(level);
        var (animal, _) = f.Target(tag, "Body");

        FireOnce(f);

        // Health starts at 100, so a level 1 deer is left with 40 and the other two rows with 50.
        Assert.Equal(100f - damage, animal!.mf_HealthVal);
        Assert.Null(f.Rifle.BulletInFlight);
        Assert.Equal(0, f.Resolver.mi_HeadShots + f.Resolver.mi_BrainShots + f.Resolver.mi_HeartShots + f.Resolver.mi_LungShots);
    }

    /// <summary>
    /// The weak point leaves the animal's list in the same step as the hit, but its object lives on
    /// briefly. Code that walks the list must not expect the two to happen together.
    /// </summary>
    [Fact]
    public void Shooting_a_weak_point_deals_thirty_removes_it_and_destroys_it_a_moment_later()
    {
        using var f = new SniperFixture();
        var (animal, near) = f.Target("Buffalo_Weak", "WK_Shoulder", distance: 20f);
        // The second weak point has no collider and stands 3 units aside, so it shows that only
        // the struck one is removed.
        var far = new GameObject(f.World, "WK_Flank");
        far.transform.SetParent(animal!.transform, false);
        far.transform.localPosition = new Vector3(3f, 0f, 0f);
        animal.mg_Wkpts.AddRange(new[] { near, far });

        FireOnce(f);

        Assert.Equal(70f, animal.mf_HealthVal);
        Assert.Equal(new[] { far }, animal.mg_Wkpts);
        Assert.False(near.IsDestroyed);
        f.Tw.Run(0.25f);
        Assert.True(near.IsDestroyed);
        Assert.False(far.IsDestroyed);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Rock", false)]
    public void A_shot_at_untagged_scenery_leaves_a_mark_that_moves_with_it(string tag, bool marked)
    {
        using var f = new SniperFixture();
        f.Resolver.impactnormal = new Prefab("Impact", () => new GameObject(f.World, "Impact"));
        var (_, zone) = f.Target(tag, "Boulder", animal: false);

        FireOnce(f);

        // The mark is looked up as BulletShot, not by the name Impact that the prefab gives its
        // object.
        var mark = f.World.FindObject("BulletShot");
        Assert.Equal(marked, mark != null);
        if (mark == null) return;
        Assert.Same(zone.transform, mark.transform.parent);
        // The mark sits on the near face of the unit box: centre at 20, less half its depth, gives
        // 19.5.
        Assert.Equal(20f - 0.5f, mark.transform.position.Z, 3);
        // Raising the scenery by 5 must raise the mark by 5, which holds only while the mark is
        // its child.
        zone.transform.position += new Vector3(0f, 5f, 0f);
        Assert.Equal(5f, mark.transform.position.Y, 3);
    }

    [Fact]
    public void Without_spread_the_shot_runs_along_the_resolver_axis_and_with_it_stays_within_the_cone()
    {
        using var f = new SniperFixture();
        // A wall whose face stands 100 units ahead.
        f.Target("Untagged", "Wall", distance: 125f, animal: false, size: 50f);

        FireOnce(f);
        // With zero spread, walking the reported distance along the resolver's forward axis must
        // land on the reported hit point.
        var axis = f.Resolver.transform;
        var along = axis.position + axis.forward * (f.Resolver.hit.distance);
        Assert.True(Vector3.Distance(along, f.Resolver.hit.point) < 1e-3f, $"{f.Resolver.hit.point} lies off the axis at {along}");

        // The rifle hands the resolver the spread of its pose with each shot; it stands at the hip here.
        f.Rifle.spreadNormal = 0.1f;
        // Tracks the largest offset of the burst, because the range checks alone would also pass
        // if no shot were scattered. The wall reaches 25 units to each side, so the allowed 10
        // stays on it.
        float widest = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Rifle.OnShoot();
            FireOnce(f);
            var p = f.Resolver.hit.point;
            // The offsets along up and right are each at most the spread per unit of distance.
            Assert.InRange(MathF.Abs(p.X), 0f, 10f + 1e-3f);
            Assert.InRange(MathF.Abs(p.Y), 0f, 10f + 1e-3f);
            widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)));
        }
        Assert.True(widest > 3f, "the spread scatters the shots");
    }
}

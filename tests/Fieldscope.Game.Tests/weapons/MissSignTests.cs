/*
 * Checks where the miss puff appears for the sniper and the assault rifle. Both theories share one
 * table of targets: scenery must give a puff on the struck face, an animal's zone none. The puff
 * prefab is handed to the resolver before firing and afterwards looked up in the world by name.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

/// <summary>A shot that strikes no animal throws up a puff where it lands, from either rifle.</summary>
public class MissSignTests
{
    /// <summary>
    /// The created object's name is what FindObject searches for in the tests, so the two must stay
    /// the same.
    /// </summary>
    private static Prefab Puff(World world) => new("MissPuff", () => new GameObject(world, "MissPuff"));

    public static TheoryData<string, string, bool, bool> Shots => new()
    {
        // tag, name, an animal under it, a puff expected
        { "Untagged", "Ground", false, true },
        { "Rock", "Boulder", false, true },
        { "Deer_Body", "Body", true, false },
        { "Deer_Head", "Head", true, false },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_sniper_shot_puffs_where_it_lands_unless_it_strikes_an_animal(string tag, string name, bool animal, bool puffed)
    {
        using var f = new SniperFixture();
        f.Resolver.missPuff = Puff(f.World);
        f.Target(tag, name, distance: 30f, animal: animal);

        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);

        var puff = f.World.FindObject("MissPuff");
        Assert.Equal(puffed, puff != null);
        // The animal rows end here, as there is no puff whose place could be checked.
        if (puff == null) return;
        // On the face of the collider that the shot struck, turned up along its normal.
        Assert.Equal(29.5f, puff.transform.position.Z, 3);
        // The struck face looks back at the rifle, so its normal is -Z. The box of size 1 at z =
        // 30 has that face at 29.5.
        Assert.True(Vector3.Dot(puff.transform.up, -Vector3.UnitZ) > 0.999f);
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void An_assault_shot_puffs_where_it_lands_unless_it_strikes_an_animal(string tag, string name, bool animal, bool puffed)
    {
        using var f = new AssaultFixture();
        f.Resolver.missPuff = Puff(f.World);
        // This fixture's Target puts an animal above the zone, so scenery is built by hand, with
        // the same size and place to keep the face at 29.5.
        if (animal) f.Target(tag, name, distance: 30f);
        else
        {
            var wall = new GameObject(f.World, name) { tag = tag };
            wall.transform.position = new Vector3(0f, 0f, 30f);
            wall.AddComponent<BoxCollider>().size = Vector3.One;
        }

        f.FireOnce();

        var puff = f.World.FindObject("MissPuff");
        Assert.Equal(puffed, puff != null);
        if (puff != null) Assert.Equal(29.5f, puff.transform.position.Z, 3);
    }

    [Fact]
    public void A_shot_into_the_open_sky_leaves_no_puff_because_it_lands_nowhere()
    {
        using var f = new AssaultFixture();
        f.Resolver.missPuff = Puff(f.World);
        f.FireOnce();
        Assert.Null(f.World.FindObject("MissPuff"));
    }
}

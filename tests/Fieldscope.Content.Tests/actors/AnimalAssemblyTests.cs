/*
 * Builds an animal of each species in a throwaway test world and checks that its colliders' tags
 * and names resolve to the right hit zone. Small static functions restate the tag and name
 * matching of the guns and the crosshair, and the first test runs each collider through them. The
 * other two tests step the world once, then check which zones are active, which colliders the
 * animal collects, and what a downward ray hits before and after the skin turns transparent. The
 * matching functions are copies, so a change to the guns' matching must be repeated here for the
 * tests to mean anything.
 */
using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using Species = Fieldscope.Content.Models.AnimalSpecies;

namespace Fieldscope.Content.Tests.Actors;

/// <summary>Every species assembled into an animal, checked against the rules by which the guns recognise what they hit.</summary>
public class AnimalAssemblyTests
{
    /// <summary>
    /// One test case per entry of the model list, so a species added there is covered by all three
    /// tests.
    /// </summary>
    public static TheoryData<Species> AllSpecies => new(AnimalModels.All);

    /// <summary>
    /// None means that no branch matched. Scenery comes only from the sniper route, for an untagged
    /// collider, and is never an expected zone, so a hit zone left untagged and unnamed fails the
    /// comparison.
    /// </summary>
    private enum Zone { None, Head, Body, Brain, Heart, Lungs, WeakPoint, Scenery }

    // The crosshair's table of animal prefixes, in the order it is searched.
    private static readonly string[] CrosshairPrefixes =
        { "Deer_", "Lion_", "Rhino_", "Hippo_", "Cheetha_", "Giraffe_", "Gorilla_", "Hyena_", "Camel_", "Zebra_", "Buffalo_", "Crocodile_" };

    // The four routes of the bullet's routing table, as each gun resolves a hit collider's tag and name.
    private static Zone SniperShot(string tag, string name) =>
        tag.Contains("_Head") ? Zone.Head
        : name.Contains("Brain") ? Zone.Brain
        : name.Contains("Heart") ? Zone.Heart
        : name.Contains("Lungs") ? Zone.Lungs
        : tag.Contains("_Body") ? Zone.Body
        : name.Contains("WK_") ? Zone.WeakPoint
        : tag == "Untagged" ? Zone.Scenery
        : Zone.None;

    /// <summary>The bullet's arrival tests each zone on its own, so a collider must match exactly one.</summary>
    private static Zone[] BulletArrival(string tag) =>
        new[] { ("_Head", Zone.Head), ("Brain", Zone.Brain), ("Heart", Zone.Heart), ("Lungs", Zone.Lungs) }
            .Where(t => tag.Contains(t.Item1)).Select(t => t.Item2).ToArray();

    /// <summary>
    /// The order differs from the sniper route: body is tested before head. The brain needs the
    /// underscore in its name here, and weak points have no branch, so they fall through to None.
    /// </summary>
    private static Zone AssaultHit(string tag, string name) =>
        tag.Contains("_Body") ? Zone.Body
        : tag.Contains("_Head") ? Zone.Head
        : name.Contains("_Brain") ? Zone.Brain
        : name.Contains("Heart") ? Zone.Heart
        : name.Contains("Lungs") ? Zone.Lungs
        : Zone.None;

    /// <summary>
    /// The tag decides first, so "Deer_Head" and "Deer_Body" both give "Deer_". Only a tag without
    /// any listed prefix lets the name decide, which is why an organ's tag must not contain one.
    /// </summary>
    private static string? CrosshairLabel(string tag, string name, string organBrain)
    {
        var prefix = CrosshairPrefixes.FirstOrDefault(tag.Contains);
        if (prefix != null) return prefix;
        return name.Contains(organBrain) ? "Brain" : name.Contains("Heart") ? "Heart" : name.Contains("Lungs") ? "Lungs" : null;
    }

    private static AnimalSettings Settings(int weakPoints = 3) => new()
    {
        Health = 100f, WalkSpeed = 1.2f, RunSpeed = 6f, AttackDistance = 3f, WeakPoints = weakPoints,
    };

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void Every_zone_of_every_species_is_found_by_every_route_of_the_guns(Species species)
    {
        using var tw = new TestWorld();
        var animal = AnimalFactory.Create(tw.World, species, Settings());
        string prefix = AnimalTags.Prefix(species);
        // Inactive objects are included because organs and weak points can be switched off and
        // would otherwise escape the check.
        var colliders = animal.GetComponentsInChildren<Collider>(includeInactive: true);
        var expected = new Dictionary<Zone, int>();

        foreach (var c in colliders)
        {
            string tag = c.tag, name = c.name;
            // A hit collider must lead back up its parents to this very animal.
            Assert.Same(animal, c.GetComponentInParent<AnimalBehaviour>());
            // The expected zone comes from exact tags and the animal's own organ references, not
            // from the substring matching under test.
            var zone = tag == prefix + "Head" ? Zone.Head
                : tag == prefix + "Body" ? Zone.Body
                : c.gameObject == animal.mg_Brain ? Zone.Brain
                : c.gameObject == animal.mg_Heart ? Zone.Heart
                : c.gameObject == animal.mg_Lungs ? Zone.Lungs
                : name.StartsWith("WK_", StringComparison.Ordinal) ? Zone.WeakPoint
                : Zone.None;
            Assert.True(zone != Zone.None, $"{species}: collider {name} tagged {tag} is no hit zone");
            expected[zone] = expected.GetValueOrDefault(zone) + 1;

            Assert.Equal(zone, SniperShot(tag, name));
            if (zone is Zone.Head or Zone.Brain or Zone.Heart or Zone.Lungs) Assert.Equal(new[] { zone }, BulletArrival(tag));
            else Assert.Empty(BulletArrival(tag));
            // The assault route must not take a weak point for a body or organ hit.
            if (zone is Zone.WeakPoint) Assert.Equal(Zone.None, AssaultHit(tag, name));
            else Assert.Equal(zone, AssaultHit(tag, name));

            string? label = zone switch
            {
                Zone.Head or Zone.Body => prefix,
                Zone.Brain => "Brain",
                Zone.Heart => "Heart",
                Zone.Lungs => "Lungs",
                _ => null,
            };
            Assert.Equal(label, CrosshairLabel(tag, name, "Brain"));
            // Both spellings must find the brain, so its name has to contain "_Brain", with the
            // underscore.
            Assert.Equal(label, CrosshairLabel(tag, name, "_Brain"));
        }

        // A zone that was never counted reads as 0, so a missing zone fails just as a duplicate
        // does.
        foreach (var zone in new[] { Zone.Head, Zone.Body, Zone.Brain, Zone.Heart, Zone.Lungs })
            Assert.True(expected.GetValueOrDefault(zone) == 1, $"{species} has {expected.GetValueOrDefault(zone)} {zone} zones");
        Assert.True(expected.GetValueOrDefault(Zone.WeakPoint) >= 1, $"{species} has no weak point");
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void Organs_and_weak_points_start_hidden_and_only_head_and_body_are_collected(Species species)
    {
        using var tw = new TestWorld();
        var animal = AnimalFactory.Create(tw.World, species, Settings());
        tw.Step();
        Assert.False(animal.mg_Brain!.activeSelf);
        Assert.False(animal.mg_Heart!.activeSelf);
        Assert.False(animal.mg_Lungs!.activeSelf);
        Assert.NotEmpty(animal.mg_Wkpts);
        Assert.All(animal.mg_Wkpts, w => Assert.False(w.activeSelf));
        // Each tag is cut from its first underscore, "Deer_Head" becoming "_Head", so one expected
        // list serves all species. Both sides are sorted because collection order doesn't matter,
        // but a third collider would fail.
        Assert.Equal(new[] { "_Head", "_Body" }.OrderBy(s => s), animal.m_Colliders.Select(c => c.tag[c.tag.IndexOf('_')..]).OrderBy(s => s));
        Assert.All(Skin(animal), r => Assert.Same(animal.mat_Normal, r.material));
    }

    /// <summary>The renderers of the skin: everything drawn under the first child but the organs and weak points.</summary>
    private static IEnumerable<MeshRenderer> Skin(AnimalBehaviour animal)
        => animal.transform.GetChild(0).gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.GetComponent<HitZoneShape>() == null);

    /// <summary>A ray straight down onto a zone's centre, as a shot from above would come.</summary>
    private static string? HitFromAbove(World world, GameObject zone)
    {
        var centre = zone.transform.TransformPoint(zone.GetComponent<HitZoneShape>()!.center);
        // The ray starts 30 units above the centre and runs 60, so it ends 30 below it; null means
        // it hit nothing.
        return world.Physics.Raycast(centre + new Vector3(0, 30, 0), -Vector3.UnitY, out var hit, 60f) ? hit.collider!.name : null;
    }

    [Theory]
    [MemberData(nameof(AllSpecies))]
    public void In_an_x_ray_level_a_shot_reaches_only_the_organ_and_in_a_normal_one_the_body(Species species)
    {
        using var tw = new TestWorld();
        var animal = AnimalFactory.Create(tw.World, species, Settings() with { XRayOrgan = Organ.Heart });
        tw.Step();
        var heart = animal.mg_Heart!;
        var body = animal.m_Colliders.First(c => c.tag.EndsWith("_Body", StringComparison.Ordinal));
        // With the body collider still enabled, a shot aimed at the heart must stop at the body.
        Assert.Equal(body.name, HitFromAbove(tw.World, heart));

        // What an X-ray level does on the first frame, then the scope switched on.
        foreach (var c in animal.m_Colliders) c.enabled = false;
        animal.Set_TransparancyShader();
        Assert.Equal("Heart", HitFromAbove(tw.World, heart));
        Assert.All(Skin(animal), r => Assert.Same(animal.mat_Transparancy, r.material));
        // The skin check leaves out objects with a hit zone shape, so the heart is checked
        // separately: it must not turn transparent with the skin.
        Assert.NotSame(animal.mat_Transparancy, heart.GetComponent<MeshRenderer>()!.material);
    }
}

/*
 * Checks the animals that AnimalModels builds: bone hierarchy, hit zone tags, skin material,
 * organs, weak points, size and triangle counts. Each test opens its own TestWorld, gets its
 * animals there and reads the model back, so no state passes from one test to another. Theories
 * fed by Species run once per entry of AnimalModels.All, while theories with inline rows cover
 * just the species they list. Shape questions go to MeshChecks, which compares vertices in world
 * space or tests a point in a zone's own space.
 */
using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Models;

public class AnimalModelTests
{
    /// <summary>
    /// A species added to AnimalModels.All joins the theories that use this source without further
    /// work, but the inline tables for prefixes and shoulder heights need a row by hand.
    /// </summary>
    public static TheoryData<AnimalSpecies> Species => new(AnimalModels.All);

    /// <summary>
    /// The prefix can't be computed from the enum name: Rhinoceros gives Rhino_, Hippopotamus gives
    /// Hippo_ and Cheetah gives Cheetha_. The comparison is exact, so a change to a tag must be
    /// made in its row here as well.
    /// </summary>
    [Theory]
    [InlineData(AnimalSpecies.Deer, "Deer_")]
    [InlineData(AnimalSpecies.Lion, "Lion_")]
    [InlineData(AnimalSpecies.Rhinoceros, "Rhino_")]
    [InlineData(AnimalSpecies.Hippopotamus, "Hippo_")]
    [InlineData(AnimalSpecies.Cheetah, "Cheetha_")]
    [InlineData(AnimalSpecies.Giraffe, "Giraffe_")]
    [InlineData(AnimalSpecies.Gorilla, "Gorilla_")]
    [InlineData(AnimalSpecies.Hyena, "Hyena_")]
    [InlineData(AnimalSpecies.Camel, "Camel_")]
    [InlineData(AnimalSpecies.Zebra, "Zebra_")]
    [InlineData(AnimalSpecies.Buffalo, "Buffalo_")]
    [InlineData(AnimalSpecies.Crocodile, "Crocodile_")]
    public void Head_and_body_zones_carry_the_crosshair_prefix_of_their_species(AnimalSpecies species, string prefix)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        Assert.Equal(prefix + "Head", model.HeadZone.tag);
        Assert.Equal(prefix + "Body", model.BodyZone.tag);
        // Holds as long as the row's prefix ends in an underscore. If a row and the model both
        // lost it, the exact matches above would still pass and this line would fail.
        Assert.Contains("_Head", model.HeadZone.tag);
        Assert.Contains("_Body", model.BodyZone.tag);
        // The sniper's level-1 rule looks for this exact text.
        if (species == AnimalSpecies.Deer) Assert.Contains("Deer_Body", model.BodyZone.tag);
        // The zones must hang below their bones, so that they travel with the head and body when
        // the animal is posed.
        Assert.True(model.HeadZone.transform.IsChildOf(model.Head.transform));
        Assert.True(model.BodyZone.transform.IsChildOf(model.Body.transform));
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void The_rig_has_every_bone_and_the_body_is_the_first_child(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        // Fixes the order of the children as well as the parent: another object placed under the
        // root ahead of the body fails here.
        Assert.Same(model.Body.transform, model.Root.transform.GetChild(0));
        // The rig component is the way back from a scene object to its model, and the template
        // test below depends on the same link.
        Assert.Same(model, model.Root.GetComponent<AnimalRig>()!.Model);
        Assert.NotNull(model.Body.GetComponent<MeshRenderer>());
        // The chain runs root, body, spine, neck, head, so turning one bone carries the ones after
        // it.
        Assert.Same(model.Body.transform, model.Spine.transform.parent);
        Assert.Same(model.Spine.transform, model.Neck.transform.parent);
        Assert.Same(model.Neck.transform, model.Head.transform.parent);
        Assert.Equal(4, model.Legs.Count);
        foreach (var leg in model.Legs)
        {
            Assert.Same(leg.Upper.transform, leg.Lower.transform.parent);
            // Front legs hang from the spine and hind legs from the body, so a bend of the spine
            // moves the forelegs but leaves the hind legs where they are.
            Assert.Same(leg.IsFront ? model.Spine.transform : model.Body.transform, leg.Upper.transform.parent);
        }
        // Math.Min squeezes the tail count to 0 or 1, so the length of a tail is free. Three tail
        // bones become 1 and pass, while a gorilla must have none at all.
        Assert.Equal(species == AnimalSpecies.Gorilla ? 0 : 1, Math.Min(1, model.Tail.Count));
        string limb = species == AnimalSpecies.Gorilla ? "Arm" : "Leg";
        // Samples one bone per leg, switching between upper and lower. A gorilla's front limbs are
        // named Arm, but its hind limbs keep Leg like the other species.
        foreach (var name in new[] { "Body", "Spine", "Neck", "Head", $"{limb}_FL_Upper", $"{limb}_FR_Lower", "Leg_HL_Upper", "Leg_HR_Lower" })
            Assert.True(model.Bones.ContainsKey(name), $"{species} has no bone {name}");
    }

    [Fact]
    public void A_template_builds_fresh_animals_that_lead_back_to_their_model()
    {
        using var tw = new TestWorld();
        // Prefab takes a species and no world, unlike Build, so the test world is made current
        // before the call.
        tw.World.MakeCurrent();
        var prefab = AnimalModels.Prefab(AnimalSpecies.Zebra);
        var a = tw.World.Instantiate(prefab, new Vector3(3, 0, 4), Quaternion.Identity);
        var b = tw.World.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);
        var model = a.GetComponent<AnimalRig>()!.Model!;
        Assert.Same(a, model.Root);
        // The two instances need separate models. With a shared one, posing the first animal would
        // also move the bones of the second.
        Assert.NotSame(model, b.GetComponent<AnimalRig>()!.Model);
        Assert.Equal(new Vector3(3, 0, 4), a.transform.position);
        // A dead animal lies on its side, so its up vector turns from vertical to nearly level.
        // Below 0.2 means tipped by more than about 78 degrees, while the untouched copy must stay
        // within about 8 degrees of upright.
        AnimalPoser.Pose(model, AnimalPoser.Died, 5f);
        Assert.True(MathF.Abs(model.Body.transform.up.Y) < 0.2f);
        Assert.True(b.GetComponent<AnimalRig>()!.Model!.Body.transform.up.Y > 0.99f, "posing one instance moved the other");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_part_of_the_skin_shares_one_material_and_a_swap_reaches_them_all(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        // Organs and weak points also have renderers under the root but are not skin, so they are
        // taken out before the skin parts are compared.
        var hidden = model.Organs.Concat(model.WeakPoints).ToHashSet();
        var skinParts = model.Root.GetComponentsInChildren<MeshRenderer>(true).Where(r => !hidden.Contains(r.gameObject)).ToList();
        Assert.True(skinParts.Count >= 10);
        Assert.All(skinParts, r => Assert.Same(model.Skin, r.material));
        // Sequences are compared in order, so SkinRenderers must list the parts in the same order
        // as the walk through the hierarchy, not merely hold the same set.
        Assert.Equal(skinParts, model.SkinRenderers);

        model.SetSkin(model.XRay);
        Assert.All(skinParts, r => Assert.Same(model.XRay, r.material));
        Assert.True(model.XRay.translucent);
        // Smoked glass: it darkens what lies behind it but still lets the ground show through.
        Assert.InRange(model.XRay.color.a, 0.3f, 0.7f);
        // A sum under 0.6 keeps the average channel below 0.2, which is the dark half of the
        // smoked look; the alpha range above is the see-through half.
        Assert.True(model.XRay.color.r + model.XRay.color.g + model.XRay.color.b < 0.6f);
        Assert.True(model.XRay.rimStrength > 0f);
        // The skin is drawn merged, one draw per animal; organs and weak points keep their own draws.
        var group = model.Root.GetComponent<MeshGroup>();
        Assert.NotNull(group);
        Assert.Equal(model.SkinRenderers, group!.members);
        Assert.All(hidden, o => Assert.Null(o.GetComponent<MeshRenderer>()!.group));
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Organs_follow_the_naming_rules_start_hidden_and_sit_inside_their_zone(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        // Organ names start with the full enum name, as in Rhinoceros_Brain, whereas zone tags use
        // the short prefix, as in Rhino_Head. The two can't be swapped in a lookup.
        Assert.Equal($"{species}_Brain", model.Brain.name);
        Assert.Contains("_Brain", model.Brain.name);
        Assert.Equal("Brain", model.Brain.tag);
        Assert.Contains("Heart", model.Heart.name);
        Assert.Equal("Heart", model.Heart.tag);
        Assert.Contains("Lungs", model.Lungs.name);
        Assert.Equal("Lungs", model.Lungs.tag);
        foreach (var organ in model.Organs)
        {
            Assert.False(organ.activeSelf, $"{organ.name} starts visible");
            Assert.True(organ.transform.IsChildOf(model.Root.transform));
            // An organ tag with an animal prefix would make the crosshair name the animal, not the organ.
            Assert.DoesNotContain("_", organ.tag);
            // MeshChecks.Inside reads its box from this component, and weak points must carry one
            // too.
            Assert.NotNull(organ.GetComponent<HitZoneShape>());
            var material = organ.GetComponent<MeshRenderer>()!.material!;
            Assert.NotSame(model.Skin, material);
            Assert.True(material.emission.r + material.emission.g + material.emission.b > 0.3f, $"{organ.name} does not glow");
        }
        // Tests the organ's origin against the zone's box without slack. The organ's mesh may
        // reach past the box as long as its origin is inside.
        Assert.True(MeshChecks.Inside(model.HeadZone, model.Brain.transform.position), "the brain is outside the head zone");
        Assert.True(MeshChecks.Inside(model.BodyZone, model.Heart.transform.position), "the heart is outside the body zone");
        Assert.True(MeshChecks.Inside(model.BodyZone, model.Lungs.transform.position), "the lungs are outside the body zone");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void The_zones_wrap_the_head_and_the_torso_they_stand_for(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        // Antlers, horns and manes sit outside the zone on purpose; the skull itself must be inside.
        Assert.True(Covered(model.HeadZone, model.Head) > 0.55f, $"the head zone misses much of the {species}'s head");
        // The one body zone has to cover two bones, the rump and the chest, and at most a fifth of
        // the vertices of either may stick out. The head gets a looser limit because of what grows
        // on it.
        Assert.True(Covered(model.BodyZone, model.Body) > 0.8f, $"the body zone misses much of the {species}'s rump");
        Assert.True(Covered(model.BodyZone, model.Spine) > 0.8f, $"the body zone misses much of the {species}'s chest");
    }

    /// <summary>The share of a bone's far-mesh vertices inside a zone.</summary>
    private static float Covered(GameObject zone, GameObject bone)
    {
        // Moves the far-mesh vertices to world space and counts those inside the zone's box. The
        // bone must have a far mesh, or this throws. A far mesh without vertices would give 0 /
        // 0f, which is NaN, and the callers' comparisons would then fail.
        var r = bone.GetComponent<MeshRenderer>()!;
        var m = r.transform.localToWorldMatrix;
        var points = r.lodMesh!.vertices.Select(v => Vector3.Transform(v, m)).ToList();
        // The slack is 5% of the box diagonal and is added to the half-extents, so it pushes out
        // both sides of an axis. A box of 2 by 1 by 2 has a diagonal of 3, so its faces move out
        // by 0.15.
        float slack = 0.05f * zone.GetComponent<HitZoneShape>()!.LocalBounds.size.Length();
        return points.Count(p => MeshChecks.Inside(zone, p, slack)) / (float)points.Count;
    }

    [Fact]
    public void The_three_organs_differ_in_shape_and_brightness_not_only_in_hue()
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(AnimalSpecies.Deer, tw.World);
        var organs = model.Organs.Select(o => o.GetComponent<MeshRenderer>()!).ToList();
        // Triangle count stands in for shape here. Giving two organs the same mesh leaves two
        // distinct counts and fails.
        Assert.Equal(3, organs.Select(r => r.mesh!.triangleCount).Distinct().Count());
        // Rounding to two decimals makes near ties fail: 0.412 and 0.414 both become 0.41. The
        // organs must therefore differ visibly in brightness, even to someone who can't tell the
        // hues apart.
        Assert.Equal(3, organs.Select(r => MathF.Round(Luminance(r.material!.emission), 2)).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Weak_points_are_hidden_markers_on_the_body_surface(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        Assert.True(model.WeakPoints.Count >= 3);
        // Names must be unique within an animal, so that a weak point can be told apart by name.
        Assert.Equal(model.WeakPoints.Count, model.WeakPoints.Select(w => w.name).Distinct().Count());
        foreach (var wk in model.WeakPoints)
        {
            Assert.StartsWith("WK_", wk.name);
            Assert.False(wk.activeSelf);
            Assert.NotNull(wk.GetComponent<HitZoneShape>());
            // A marker on the surface may lie a little outside the box, so the limit grows with
            // the animal: at a shoulder height of 1.6 the slack is 0.24.
            Assert.True(MeshChecks.Inside(model.BodyZone, wk.transform.position, slack: 0.15f * model.ShoulderHeight), $"{wk.name} floats away from the body");
        }
    }

    /// <summary>
    /// The giraffe has no row here; its size is checked by the height of its head in the next test.
    /// </summary>
    [Theory]
    [InlineData(AnimalSpecies.Deer, 1.1f)]
    [InlineData(AnimalSpecies.Lion, 1.2f)]
    [InlineData(AnimalSpecies.Cheetah, 0.9f)]
    [InlineData(AnimalSpecies.Hyena, 0.85f)]
    [InlineData(AnimalSpecies.Zebra, 1.4f)]
    [InlineData(AnimalSpecies.Buffalo, 1.6f)]
    [InlineData(AnimalSpecies.Rhinoceros, 1.7f)]
    [InlineData(AnimalSpecies.Hippopotamus, 1.5f)]
    [InlineData(AnimalSpecies.Camel, 2.0f)]
    [InlineData(AnimalSpecies.Gorilla, 1.6f)]
    [InlineData(AnimalSpecies.Crocodile, 0.5f)]
    public void The_withers_stand_at_the_species_shoulder_height_with_the_feet_on_the_ground(AnimalSpecies species, float shoulder)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        // The top of the spine bone's mesh counts as the withers, with 12% allowed either way. A
        // deer at 1.1 may measure from 0.968 to 1.232.
        var torso = MeshChecks.WorldBounds(new[] { model.Spine.GetComponent<MeshRenderer>()! });
        Assert.InRange(torso.max.Y, shoulder * 0.88f, shoulder * 1.12f);
        var all = MeshChecks.WorldBounds(model.SkinRenderers);
        // The lowest skin vertex may sink 1 cm or hover 2 cm. These limits are absolute and do not
        // grow with the animal.
        Assert.InRange(all.min.Y, -0.01f, 0.02f);
    }

    [Fact]
    public void The_giraffe_carries_its_head_near_five_metres()
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(AnimalSpecies.Giraffe, tw.World);
        var head = MeshChecks.WorldBounds(new[] { model.Head.GetComponent<MeshRenderer>()! });
        Assert.InRange(head.max.Y, 4.5f, 5.6f);
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Triangle_budgets_hold_near_and_far(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        Assert.InRange(model.TriangleCount, 400, 1500);
        // The far mesh must save more than 40%: an animal of 1000 triangles needs a far version
        // below 600.
        Assert.True(model.LodTriangleCount < model.TriangleCount * 0.6f, $"the far mesh ({model.LodTriangleCount}) saves too little");
        // A far mesh without a switching distance, or a distance without a mesh, fails. Covered
        // above also relies on the head, body and spine having a far mesh.
        Assert.All(model.SkinRenderers, r => Assert.True(r.lodDistance > 0f && r.lodMesh != null));
        // The one-draw stand-in covers the same animal as the parts standing at rest.
        Assert.Equal(model.LodTriangleCount, model.FarMesh.triangleCount);
        // Asking for far meshes makes both sides of the comparison the reduced shape. The boxes
        // are compared by size, with 1 cm allowed on the length of the difference.
        var parts = MeshChecks.WorldBounds(model.SkinRenderers, far: true);
        Assert.True(Vector3.Distance(parts.size, model.FarMesh.bounds.size) < 0.01f, $"stand-in {model.FarMesh.bounds.size} vs parts {parts.size}");
    }

    [Theory]
    [MemberData(nameof(Species))]
    public void Every_face_of_every_part_has_a_sound_normal(AnimalSpecies species)
    {
        using var tw = new TestWorld();
        var model = AnimalModels.Build(species, tw.World);
        foreach (var r in model.Root.GetComponentsInChildren<MeshRenderer>(true))
        {
            MeshChecks.AssertSoundFaces(r.mesh!);
            // Far meshes are required of skin parts but not of organs or weak points, so a missing
            // one is skipped here.
            if (r.lodMesh != null) MeshChecks.AssertSoundFaces(r.lodMesh);
        }
    }

    /// <summary>
    /// Rec. 709 weights, which sum to 1. Green counts about ten times as much as blue, so two
    /// emissions with equal channel sums can still differ clearly in brightness.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}

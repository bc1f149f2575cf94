/*
 * Checks two kinds of shadow on the ground: the shade painted into a texture for things that stand
 * still, and the discs that follow animals. The painted kind is tested without a world, by
 * building a HeightField, painting spots for it and reading the light back at a point, where 1 is
 * full light. The animal kind needs a TestWorld with terrain, and a frame to run before the discs
 * are measured.
 */
using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Art;
using Fieldscope.Content.Models;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

[Collection("game statics")]
public class ShadowTests
{
    private static HeightField FlatGround()
    {
        // 101 samples a metre apart from -50 reach to 50 on both axes, with the origin in the
        // middle.
        var field = new HeightField(101, 101, 1f, new Vector3(-50f, 0f, -50f));
        field.Fill((_, _) => 0f);
        return field;
    }

    [Theory]
    // A tall caster under a low sun from the +X side throws its shadow towards -X.
    [InlineData(-2.5f, 0f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(3.5f, 0f, false)]
    [InlineData(0f, 20f, false)]
    public void A_still_thing_darkens_the_ground_at_its_foot_and_on_the_side_away_from_the_sun(float x, float z, bool shaded)
    {
        var field = FlatGround();
        var sun = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        // The sun stands 45 degrees up towards +X, so the point at -2.5 lies in the shadow, while
        // 3.5 on the sunny side and 20 along Z keep full light.
        var texture = GroundShade.Paint(field, new[] { new GroundShade.Spot(Vector2.Zero, 2f, 6f, 0.6f) }, sun, Color.black);
        float light = GroundShade.LightAt(texture, field, new Vector2(x, z));
        if (shaded) Assert.InRange(light, 0f, 0.8f);
        else Assert.Equal(1f, light, 2);
    }

    [Fact]
    public void Overlapping_shadows_do_not_darken_past_the_darker_one()
    {
        var field = FlatGround();
        var spot = new GroundShade.Spot(Vector2.Zero, 2f, 0f, 0.5f);
        var one = GroundShade.Paint(field, new[] { spot }, Vector3.UnitY, Color.black);
        // Shadows that multiplied would leave 0.5 × 0.5 × 0.5 = 0.125 of the light here; three
        // equal spots must leave the same half as one.
        var three = GroundShade.Paint(field, new[] { spot, spot, spot }, Vector3.UnitY, Color.black);
        Assert.Equal(GroundShade.LightAt(one, field, Vector2.Zero), GroundShade.LightAt(three, field, Vector2.Zero), 2);
        Assert.InRange(GroundShade.LightAt(one, field, Vector2.Zero), 0.45f, 0.55f);
    }

    [Fact]
    public void The_ground_meshes_map_the_shade_texture_over_the_whole_height_field()
    {
        var field = FlatGround();
        var mesh = new Mesh { vertices = new[] { new Vector3(-50f, 0f, -50f), new Vector3(50f, 0f, 50f), new Vector3(0f, 0f, 0f) } };
        GroundShade.MapOnto(mesh, field);
        // The texture's first row is the far (+Z) edge of the ground.
        Assert.Equal(new[] { new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f) }, mesh.uv);
    }

    [Fact]
    public void Every_animal_stands_in_a_shadow_on_the_ground_and_all_shadows_draw_as_one()
    {
        using var tw = new TestWorld();
        var field = new HeightField(61, 61, 1f, new Vector3(-30f, 0f, -30f));
        // The ground rises 0.2 per metre along X, which gives height 3 under the deer at x = 5 and
        // 0.8 under the camel at x = -6.
        field.Fill((x, z) => 2f + x * 0.2f);
        var terrain = tw.Create("Terrain").AddComponent<TerrainInfo>();
        terrain.heightField = field;
        var settings = new AnimalSettings { Health = 80, WalkSpeed = 1.4f, RunSpeed = 9f, AttackDistance = 3f };
        var deer = AnimalFactory.Create(tw.World, AnimalSpecies.Deer, settings with { Position = new Vector3(5f, 3f, 4f) });
        var camel = AnimalFactory.Create(tw.World, AnimalSpecies.Camel, settings with { Position = new Vector3(-6f, 0.8f, -2f) });
        tw.Step();

        var groups = tw.World.FindObjectsOfType<ContactShadows>();
        Assert.Single(groups);
        var discs = groups[0].GetComponent<MeshGroup>()!.members;
        Assert.Equal(2, discs.Count);
        foreach (var animal in new[] { deer, camel })
        {
            var disc = discs.Single(d => d.transform.parent == animal.transform);
            var at = disc.transform.position;
            // Placed after the frame's moves; a few centimetres of the last step may follow it.
            Assert.Equal(animal.transform.position.X, at.X, 1);
            Assert.Equal(animal.transform.position.Z, at.Z, 1);
            // The disc floats 1 to 10 cm above the ground it covers. On this slope a level disc
            // would score only about 0.98 in the next check, short of the 0.999 asked.
            Assert.InRange(at.Y - field.HeightAt(at.X, at.Z), 0.01f, 0.1f);
            // Laid along the slope, not level across it.
            Assert.True(Vector3.Dot(disc.transform.up, field.NormalAt(at.X, at.Z)) > 0.999f);
            Assert.True(disc.material!.translucent);
        }
    }
}

/*
 * Checks where a hit places its two blood effects. The test gives the animal prefabs for both,
 * passes a hand-made RaycastHit to Activate_BloodProjector, and compares the spawned objects with
 * the hit point, the normal and the animal's axes.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Actors;

public class BloodTests
{
    [Fact]
    public void A_hit_leaves_a_burst_on_the_surface_and_a_projector_beside_the_animal_facing_the_hit()
    {
        using var f = new AnimalFixture().Begin();
        var a = f.Animal;
        // After this quarter turn the animal's right points along -Z, so the projector belongs 7 m
        // from the point that way; an offset along the world's X axis would fail.
        a.transform.rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0, 0);
        a.BloodPart = new Prefab("Burst", () => new GameObject(f.World, "Burst"));
        a.obj_HitBloodProjector = new Prefab("Projector", () => new GameObject(f.World, "Projector"));
        var zone = a.GetComponentsInChildren<BoxCollider>().First(c => c.tag == "Deer_Body");
        var point = a.transform.position + new Vector3(0, 1, 0);
        // A slanted normal differs from the default up direction, so the burst has to be turned to
        // match it.
        var normal = Vector3.Normalize(new Vector3(-1, 1, 0));

        a.Activate_BloodProjector(new RaycastHit(point, normal, 50f, zone));

        var burst = a.LastBloodEffect!;
        Assert.Equal(point, burst.transform.position);
        Assert.True(Vector3.Distance(normal, burst.transform.up) < 1e-4f);
        var projector = a.LastBloodProjector!.transform;
        Assert.Same(zone.transform, projector.parent);
        Assert.True(Vector3.Distance(point + a.transform.right * 7f, projector.position) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Normalize(point - projector.position), projector.forward) < 1e-4f);
        Assert.True(f.Level.Sound.Sound_BloodSplit!.isPlaying);
    }
}

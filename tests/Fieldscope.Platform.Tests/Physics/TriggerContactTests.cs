/*
 * Tests who is told when a trigger and another collider begin to touch. Flyer moves objects by
 * writing their transforms on physics steps, and ContactCounter components on the objects collect
 * what they are told. Each test runs the world for a set time and then checks the collected list
 * on one or both sides. A contact counts once from the first touch until the two part, and meeting
 * again after that is a new one.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

public class TriggerContactTests
{
    /// <summary>Flies its object along +Z every physics step, as the game's bullet is flown by code.</summary>
    private sealed class Flyer : Component
    {
        public float Speed { get; set; } = 10f;
        /// <summary>
        /// Writes the transform directly, with no force or velocity, so contacts have to be found
        /// from the change of place. At the default speed this is 0.2 units a step.
        /// </summary>
        protected override void OnPhysicsStep() => transform.position += new Vector3(0f, 0f, Speed * Time.deltaTime);
    }

    [Fact]
    public void A_trigger_flown_by_code_through_a_collider_tells_both_sides_once_per_contact()
    {
        using var tw = new TestWorld();
        var head = tw.Box(new Vector3(0f, 0f, 5f), new Vector3(1f, 1f, 1f), EulerAngles.ToQuaternion(0f, 45f, 0f), "deer_Head");
        var headCounter = head.gameObject.AddComponent<ContactCounter>();
        var bullet = tw.Sphere(Vector3.Zero, 0.05f, "bullet");
        bullet.isTrigger = true;
        var bulletCounter = bullet.gameObject.AddComponent<ContactCounter>();
        var flyer = bullet.gameObject.AddComponent<Flyer>();

        // The turned head spans z = 5 ± 0.71, so the bullet overlaps it for about seven steps, yet
        // each side may hold one entry.
        tw.Run(1f); // passes through the head over several steps and leaves it behind
        Assert.Same(head, Assert.Single(bulletCounter.Triggers));
        Assert.Same(bullet, Assert.Single(headCounter.Triggers));

        // Starts from about z = 10, clear of the head, so the earlier contact has ended and the
        // way back counts anew.
        flyer.Speed = -10f;
        tw.Run(1f); // back through it: a second contact
        Assert.Equal(2, bulletCounter.Triggers.Count);
        Assert.Equal(2, headCounter.Triggers.Count);
    }

    [Fact]
    public void A_bullet_fast_enough_to_jump_a_thin_collider_between_two_steps_still_meets_it()
    {
        using var tw = new TestWorld();
        var lung = tw.Box(new Vector3(0f, 0f, 5.5f), new Vector3(1f, 1f, 0.1f), name: "deer_Lungs");
        var bullet = tw.Sphere(Vector3.Zero, 0.02f, "bullet");
        bullet.isTrigger = true;
        var counter = bullet.gameObject.AddComponent<ContactCounter>();
        // The bullet stands at z = 4.8 and then at 6.0, while the box fills just 5.45 to 5.55. It
        // overlaps at neither place, so the path between steps has to be tested.
        bullet.gameObject.AddComponent<Flyer>().Speed = 60f; // 1.2 units a step

        tw.Run(0.5f);

        Assert.Same(lung, Assert.Single(counter.Triggers));
    }

    [Fact]
    public void A_trigger_on_a_kinematic_body_reaches_the_body_object_and_the_collider_it_meets()
    {
        using var tw = new TestWorld();
        var wall = tw.Box(new Vector3(0f, 0f, 3f), new Vector3(4f, 4f, 0.2f), name: "wall");
        var wallCounter = wall.gameObject.AddComponent<ContactCounter>();
        var carrier = tw.Create("carrier");
        var body = carrier.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var bodyCounter = carrier.AddComponent<ContactCounter>();
        carrier.AddComponent<Flyer>();
        var probe = tw.Create("probe");
        // The trigger sits on a child, with the body and the counter for it on the parent, to
        // separate the collider's object from the body's object.
        probe.transform.SetParent(carrier.transform, false);
        var zone = probe.AddComponent<CapsuleCollider>();
        zone.isTrigger = true;
        var probeCounter = probe.AddComponent<ContactCounter>();

        tw.Run(0.5f);

        Assert.Same(zone.attachedRigidbody, body);
        Assert.Same(wall, Assert.Single(probeCounter.Triggers));
        // The contact reaches the body's object as well as the probe's, and both are handed the
        // wall.
        Assert.Same(wall, Assert.Single(bodyCounter.Triggers));
        // The wall is handed the collider that touched it, not the body that carries it, and just
        // once although two objects on the other side were told.
        Assert.Same(zone, Assert.Single(wallCounter.Triggers));
    }

    [Fact]
    public void Colliders_that_overlap_without_a_trigger_or_without_moving_are_told_nothing()
    {
        using var tw = new TestWorld();
        // These two solid spheres overlap from the start but neither is a trigger. They lie well
        // away from the zone, which begins at x = 8.5, so the pairs can't mix.
        var a = tw.Sphere(Vector3.Zero, 1f, "a").gameObject.AddComponent<ContactCounter>();
        var b = tw.Sphere(new Vector3(0.5f, 0f, 0f), 1f, "b").gameObject.AddComponent<ContactCounter>();
        var zone = tw.Box(new Vector3(10f, 0f, 0f), new Vector3(3f, 3f, 3f), name: "zone");
        zone.isTrigger = true;
        var zoneCounter = zone.gameObject.AddComponent<ContactCounter>();
        var visitor = tw.Sphere(new Vector3(10f, 0f, 0f), 0.5f, "visitor").gameObject.AddComponent<ContactCounter>();

        tw.Run(1f);

        Assert.Empty(a.Triggers);
        Assert.Empty(b.Triggers);
        // A collider that starts inside a trigger zone is told once, then never again while it stays.
        Assert.Single(visitor.Triggers);
        // The zone's side follows the same rule: one entry for the visitor after a full second of
        // overlap.
        Assert.Single(zoneCounter.Triggers);
    }

    [Fact]
    public void A_solid_collider_moved_into_a_still_trigger_and_a_trigger_reaching_the_ground_are_told()
    {
        using var tw = new TestWorld();
        var zone = tw.Box(new Vector3(0f, 5f, 5f), new Vector3(2f, 2f, 2f), name: "zone");
        zone.isTrigger = true;
        var zoneCounter = zone.gameObject.AddComponent<ContactCounter>();
        var walker = tw.Sphere(new Vector3(0f, 5f, 0f), 0.5f, "walker");
        // The walker is solid and has no body; it moves from z = 0 to about 5 and enters the zone,
        // which begins at z = 4. Here the trigger stands still and the other side does the moving.
        walker.gameObject.AddComponent<Flyer>();
        var terrain = tw.Terrain((x, z) => 0f, origin: new Vector3(-32f, 0f, -32f));
        var terrainCounter = terrain.gameObject.AddComponent<ContactCounter>();
        var dropped = tw.Sphere(new Vector3(0f, 2f, -10f), 0.2f, "falling trigger");
        // With neither a body nor a Flyer, this sphere stays at y = 2, clear of the ground, until
        // the test moves it.
        dropped.isTrigger = true;

        tw.Run(0.5f);
        Assert.Same(walker, Assert.Single(zoneCounter.Triggers));
        // Checked before the move below, so the later entry can only come from that move.
        Assert.Empty(terrainCounter.Triggers);

        // The centre is now 0.1 above flat ground, less than the radius of 0.2, so the sphere
        // reaches into it.
        dropped.transform.position = new Vector3(0f, 0.1f, -10f);
        tw.Run(0.05f);
        Assert.Same(dropped, Assert.Single(terrainCounter.Triggers));
    }
}

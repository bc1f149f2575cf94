/*
 * Changes colliders between ray casts and checks that queries answer for the state they are now
 * in. The first test runs named cases through two switches: one sets the starting pose, a ray
 * confirms it and gets the mover into the tree, the other makes the change, and a second ray must
 * name the right object. The second test moves 400 colliders at random for 60 frames and compares
 * leaf boxes, rays and sphere checks with the colliders' own shapes. In both, a ray has to come
 * before the changes, or there would be no earlier box to go stale.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

/// <summary>
/// A collider that only creeps keeps its leaf box without the broad phase looking at it again, so
/// every way a collider can change between two rays is tried here: the ray must see it where it is.
/// </summary>
public class MovingColliderTests
{
    /// <summary>
    /// The ray runs along x = 0, so at full size the sphere is hit while its centre is less than
    /// this far from it in x.
    /// </summary>
    private const float MoverRadius = 0.5f;
    private const float Rounding = 1e-4f;

    // Each case starts with the mover (a 0.5 m sphere at z = 10) in or out of the ray along +Z,
    // casts once so that the tree holds it, changes it, and casts again. "back" is a wall behind.
    public static TheoryData<string, string, string> Changes => new()
    {
        { "creeps into the ray", "back", "mover" },
        { "creeps out of the ray", "mover", "back" },
        { "creeps along the ray", "mover", "mover" },
        { "creeps in and out again before the ray", "back", "back" },
        { "creeps many small steps into the ray", "back", "mover" },
        { "jumps into the ray", "back", "mover" },
        { "jumps out of the ray", "mover", "back" },
        { "turns into the ray", "back", "mover" },
        { "grows into the ray", "back", "mover" },
        { "grows its radius into the ray", "back", "mover" },
        { "shifts its centre into the ray", "back", "mover" },
        { "is carried into the ray by its parent creeping", "back", "mover" },
        { "is carried out of the ray by its parent", "mover", "back" },
        { "is turned into the ray by its parent", "back", "mover" },
        { "is put under a parent in the ray", "back", "mover" },
        { "is taken from a parent, into the ray", "back", "mover" },
        { "creeps into the ray and is disabled", "back", "back" },
        { "is disabled, creeps into the ray and is enabled", "back", "mover" },
        { "creeps into the ray and is destroyed", "back", "back" },
        { "creeps into the ray as a trigger", "back", "mover" },
        { "creeps into the ray on a layer the ray skips", "back", "back" },
        { "creeps into the ray while the tree is rebuilt", "back", "mover" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_ray_sees_a_moved_collider_where_it_now_is(string change, string before, string after)
    {
        using var tw = new TestWorld();
        // The x values pass from -1 (i = 20) to 2, so with a radius of 0.5 none of these spheres
        // touches the ray; they are there to fill the tree.
        for (int i = 0; i < 40; i++) tw.Sphere(new Vector3(-61f + i * 3f, 0f, 20f + i % 5), 0.5f, "still " + i);
        tw.Box(new Vector3(0f, 0f, 30f), new Vector3(20f, 20f, 1f), name: "back");
        var parent = tw.Create("parent");
        var mover = tw.Sphere(new Vector3(0f, 0f, 10f), MoverRadius, "mover");
        // Turning a sphere about its centre changes nothing a ray can see, so the turning case
        // swaps in this box. It stays disabled in the others.
        var box = mover.gameObject.AddComponent<BoxCollider>();
        box.enabled = false;
        // The collider the ray is expected to hit; its own shape supplies the exact distance at
        // the end.
        Collider seen = mover;
        const int layer = 5;
        // The default layers without layer 5. Every ray in this test uses this mask, but only one
        // case puts the mover on that layer.
        int mask = Physics.DefaultRaycastLayers & ~(1 << layer);
        // The sphere's edge is 0.1 short of the ray here and 0.05 past it at the inside position,
        // so a move of just 0.15 changes the answer.
        var aside = new Vector3(0.6f, 0f, 10f);
        var inside = new Vector3(0.45f, 0f, 10f);
        var t = mover.transform;

        switch (change)
        {
            case "creeps out of the ray" or "creeps along the ray" or "jumps out of the ray": t.position = inside; break;
            case "turns into the ray":
                // A thin bar beside the ray, lying along it until it turns across it.
                (mover.enabled, box.enabled, box.size, seen) = (false, true, new Vector3(0.1f, 0.1f, 3f), box);
                // The bar spans x 0.95 to 1.05 while it lies along Z. Turned by 90° it spans -0.5
                // to 2.5 and crosses the ray.
                t.position = new Vector3(1f, 0f, 10f);
                break;
            // At x = 0.8 the sphere misses by 0.3. Doubling the scale or setting the radius to 1
            // reaches the ray, and so does shifting the centre by -0.5, which leaves it 0.3 away.
            case "grows into the ray" or "grows its radius into the ray" or "shifts its centre into the ray": t.position = new Vector3(0.8f, 0f, 10f); break;
            case "is carried into the ray by its parent creeping" or "is turned into the ray by its parent":
                parent.transform.position = new Vector3(0f, 0f, 10f);
                t.SetParent(parent.transform, false);
                // The parent stands on the ray with the mover 0.6 to its side. A parent shift of
                // -0.15 brings the mover to 0.45, and a quarter turn swings it onto x = 0; its
                // local position stays the same in both.
                t.localPosition = new Vector3(0.6f, 0f, 0f);
                break;
            case "is carried out of the ray by its parent":
                t.SetParent(parent.transform, false);
                t.localPosition = new Vector3(0f, 0f, 10f);
                break;
            case "is put under a parent in the ray": parent.transform.position = new Vector3(0f, 0f, 9f); t.position = aside; break;
            case "is taken from a parent, into the ray":
                parent.transform.position = new Vector3(5f, 0f, 0f);
                t.SetParent(parent.transform, false);
                // Under a parent at x = 5 this stands at world (5, 0, 10), clear of the ray.
                // Detached with its local values kept, it lands at (0, 0, 10).
                t.localPosition = new Vector3(0f, 0f, 10f);
                break;
            case "creeps into the ray on a layer the ray skips": mover.gameObject.layer = layer; t.position = aside; break;
            default: t.position = aside; break;
        }
        // Confirms the starting state too, so a case that began in the wrong place cannot pass by
        // luck.
        Assert.Equal(before, Hit());

        switch (change)
        {
            case "creeps out of the ray": t.position = aside; break;
            // The same object is hit before and after, so only the distance check at the end can
            // expose a stale position.
            case "creeps along the ray": t.position = inside + new Vector3(0f, 0f, 0.15f); break;
            // No ray comes between the two writes, so only the final position may count.
            case "creeps in and out again before the ray": t.position = inside; t.position = aside; break;
            case "creeps many small steps into the ray":
                // From well outside the ray to inside it, far more than the leaf margin in all, a ray after each step.
                t.position = new Vector3(0.97f, 0f, 10f);
                Assert.Equal(before, Hit());
                for (int step = 1; step < 10; step++)
                {
                    t.position += new Vector3(-0.05f, 0f, 0.01f);
                    Assert.Equal(t.position.X < MoverRadius ? "mover" : "back", Hit());
                }
                // The nine steps in the loop end at 0.97 - 0.45 = 0.52, still outside. This tenth
                // one reaches 0.47, and the check after the switch sees the crossing.
                t.position += new Vector3(-0.05f, 0f, 0.01f);
                break;
            case "jumps into the ray": t.position = new Vector3(0f, 0f, 12f); break;
            case "jumps out of the ray": t.position = new Vector3(8f, 0f, 10f); break;
            case "turns into the ray": t.rotation = EulerAngles.ToQuaternion(0f, 90f, 0f); break;
            case "grows into the ray": t.localScale = new Vector3(2f); break;
            case "grows its radius into the ray": mover.radius = 1f; break;
            case "shifts its centre into the ray": mover.center = new Vector3(-0.5f, 0f, 0f); break;
            case "is carried into the ray by its parent creeping": parent.transform.position += new Vector3(-0.15f, 0f, 0f); break;
            case "is carried out of the ray by its parent": parent.transform.position = new Vector3(3f, 0f, 0f); break;
            case "is turned into the ray by its parent": parent.transform.rotation = EulerAngles.ToQuaternion(0f, 90f, 0f); break;
            // The parent at z = 9 plus a local z of 1 puts the mover at (0, 0, 10).
            case "is put under a parent in the ray": t.SetParent(parent.transform, false); t.localPosition = new Vector3(0f, 0f, 1f); break;
            case "is taken from a parent, into the ray": t.SetParent(null, false); break;
            case "creeps into the ray and is disabled": t.position = inside; mover.enabled = false; break;
            case "is disabled, creeps into the ray and is enabled": mover.enabled = false; t.position = inside; mover.enabled = true; break;
            // Destroyed at once, so the object is already gone when the next ray is cast.
            case "creeps into the ray and is destroyed": t.position = inside; tw.World.DestroyImmediate(mover.gameObject); break;
            // This ray counts triggers as hits, so the mover must still be found.
            case "creeps into the ray as a trigger": mover.isTrigger = true; t.position = inside; break;
            case "creeps into the ray while the tree is rebuilt":
                // A new collider and a moved one both reach the tree before the same ray. At x =
                // 40 the newcomer itself is off the ray.
                tw.Sphere(new Vector3(40f, 0f, 0f), 1f, "newcomer");
                t.position = inside;
                break;
            default: t.position = inside; break;
        }
        Assert.Equal(after, Hit());
        if (after == "mover")
        {
            // The hit lies on the collider's shape as it now stands, not where it was.
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask));
            // Asks the collider directly, without the tree, for the reference distance. With the
            // sphere at x = 0.45 that is 10 - √(0.25 - 0.2025), about 9.782.
            Assert.True(seen.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out float expected, out _));
            Assert.Equal(expected, hit.distance, 5);
        }

        // The wall's face at z = 29.5 is within the range of 100, so a null means that even the
        // wall was missed, and the comparison fails.
        string? Hit() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, 100f, mask) ? h.gameObject!.name : null;
    }

    [Fact]
    public void Colliders_that_creep_turn_grow_and_ride_on_parents_are_found_as_testing_every_collider_finds()
    {
        using var tw = new TestWorld();
        // A fixed seed makes a failure repeatable. The draws share one sequence, so adding or
        // moving a call to Next changes every value after it.
        var random = new Random(23);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var colliders = new List<Collider>();
        var parents = new List<Transform>();
        for (int i = 0; i < 20; i++)
        {
            var p = tw.Create("herd " + i).transform;
            p.position = new Vector3(Next(-30f, 30f), Next(0f, 4f), Next(-30f, 30f));
            parents.Add(p);
        }
        for (int i = 0; i < 400; i++)
        {
            var p = new Vector3(Next(-30f, 30f), Next(0f, 6f), Next(-30f, 30f));
            Collider c = i % 3 == 0 ? tw.Sphere(p, Next(0.1f, 1f))
                : tw.Box(p, new Vector3(Next(0.1f, 2f), Next(0.1f, 2f), Next(0.1f, 2f)), EulerAngles.ToQuaternion(0f, Next(0f, 360f), 0f));
            // A quarter of the colliders ride on parents. Their random world position is replaced
            // by a small offset from the parent.
            if (i % 4 == 1)
            {
                c.transform.SetParent(parents[i % parents.Count], false);
                c.transform.localPosition = new Vector3(Next(-2f, 2f), Next(0f, 2f), Next(-2f, 2f));
            }
            colliders.Add(c);
        }
        // The result is not needed; the ray gets the colliders into the tree before the first
        // frame moves them.
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _);

        for (int frame = 0; frame < 60; frame++)
        {
            // Most creep a few centimetres; now and then one strides, turns or grows, or a herd moves.
            for (int i = frame % 3; i < colliders.Count; i += 3)
            {
                // Starting at frame % 3 and stepping by 3 writes to each collider in every third
                // frame, so the tree always holds a mix of changed and unchanged ones.
                var t = colliders[i].transform;
                t.localPosition += new Vector3(Next(-0.06f, 0.06f), Next(-0.02f, 0.02f), Next(-0.06f, 0.06f));
                // One roll picks at most one extra change: below 0.03 a stride, up to 0.06 a turn,
                // up to 0.08 a new size. The other 92% only creep.
                float roll = Next(0f, 1f);
                if (roll < 0.03f) t.localPosition += new Vector3(Next(-3f, 3f), 0f, Next(-3f, 3f));
                else if (roll < 0.06f) t.localRotation *= EulerAngles.ToQuaternion(0f, Next(-40f, 40f), Next(-10f, 10f));
                else if (roll < 0.08f) t.localScale = new Vector3(Next(0.5f, 2f));
            }
            foreach (var p in parents)
            {
                // Parents move in every frame, so their riders change place even in frames that do
                // not write to the riders' own transforms.
                p.position += new Vector3(Next(-0.08f, 0.08f), 0f, Next(-0.08f, 0.08f));
                if (Next(0f, 1f) < 0.1f) p.rotation *= EulerAngles.ToQuaternion(0f, Next(-30f, 30f), 0f);
            }

            // Every query trusts a leaf box to hold its collider's shape wherever that now stands.
            foreach (var c in colliders)
            {
                tw.World.Physics.LeafBox(c, out var leafMin, out var leafMax);
                // The check is for containment, not equality: a leaf may be larger than the
                // shape's box, but the shape may not stick out by more than the rounding slack.
                var b = c.bounds;
                Assert.True(b.min.X >= leafMin.X - Rounding && b.min.Y >= leafMin.Y - Rounding && b.min.Z >= leafMin.Z - Rounding
                    && b.max.X <= leafMax.X + Rounding && b.max.Y <= leafMax.Y + Rounding && b.max.Z <= leafMax.Z + Rounding,
                    $"frame {frame}: {c.name}'s box {b.min}..{b.max} sticks out of its leaf {leafMin}..{leafMax}");
            }

            for (int ray = 0; ray < 10; ray++)
            {
                // Origins reach 5 beyond the area where colliders were placed, so some rays enter
                // the crowd from outside.
                var origin = new Vector3(Next(-35f, 35f), Next(0f, 6f), Next(-35f, 35f));
                // The small y part keeps most rays nearly level, so they run through the layer of
                // colliders instead of leaving it at once.
                var dir = Vector3.Normalize(new Vector3(Next(-1f, 1f), Next(-0.2f, 0.2f), Next(-1f, 1f)));
                RayOracle.AssertMatchesEveryCollider(colliders, origin, dir, 80f);
            }

            var centre = new Vector3(Next(-30f, 30f), Next(0f, 6f), Next(-30f, 30f));
            float radius = Next(0.2f, 1.5f);
            // A capsule whose two ends coincide is a sphere, so this is the same probe that
            // CheckSphere is given.
            var probe = WorldShape.Capsule(centre, centre, radius);
            // Both answers matter: a miss when some collider overlaps fails, and so does a hit
            // when none does.
            Assert.Equal(colliders.Exists(c => Collider.OverlapsWith(probe, c)), Physics.CheckSphere(centre, radius));
        }
    }
}

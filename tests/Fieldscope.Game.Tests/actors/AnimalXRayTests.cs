/*
 * Covers which parts of an animal can be hit and what X-ray and weak-point modes reveal. The tests
 * switch modes through the level or call the animal's shader and weak-point methods directly, then
 * look at colliders, materials and active objects. Live is the shared measure of what a bullet
 * could strike.
 */
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Actors;

public class AnimalXRayTests
{
    /// <summary>
    /// Inactive children are fetched too and then filtered, because a hidden organ has an enabled
    /// collider but is not active in the hierarchy.
    /// </summary>
    private static IEnumerable<Collider> Live(AnimalBehaviour animal)
        => animal.GetComponentsInChildren<Collider>(true).Where(c => c.enabled && c.gameObject.activeInHierarchy);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void In_x_ray_and_weak_point_levels_the_head_and_body_are_off_from_the_first_frame(bool xray, bool weakPoints)
    {
        using var f = new AnimalFixture(settings: l => { l.SniperInfo.mb_XRayMode = xray; l.SniperInfo.mb_WeakpointDino = weakPoints; }).Begin();
        Assert.Empty(Live(f.Animal));

        // The two modes open differently: X-ray exposes the flagged heart when switched on, while
        // a weak point appears on the alert.
        if (xray) f.Level.Level.Call_XRayMode(true);
        else f.Level.Level.Make_AllDinoAlert();
        var hittable = Live(f.Animal).Select(c => c.name).ToArray();
        Assert.Single(hittable);
        Assert.Contains(xray ? "Heart" : "WK_", hittable[0]);
    }

    [Fact]
    public void In_a_normal_level_only_the_head_and_body_can_be_hit()
    {
        using var f = new AnimalFixture().Begin();
        Assert.Equal(new[] { "HeadZone", "BodyZone" }, Live(f.Animal).Select(c => c.name));
        // The colliders of the hidden organs and weak points must not be in this array, only those
        // of the two zones.
        Assert.Equal(2, f.Animal.m_Colliders.Length);
    }

    /// <summary>
    /// The rows fix the order of precedence: brain before heart before lungs, and no organ at all
    /// when no flag is set.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "Deer_Brain")]
    [InlineData(false, true, true, "Heart")]
    [InlineData(false, false, true, "Lungs")]
    [InlineData(false, false, false, null)]
    public void X_ray_turns_the_skin_to_glass_and_shows_the_first_flagged_organ(bool brain, bool heart, bool lungs, string? shown)
    {
        using var f = new AnimalFixture(each: a => { a.mb_Brain = brain; a.mb_Heart = heart; a.mb_Lungs = lungs; }).Begin();
        var a = f.Animal;
        // Collected before X-ray is switched on: the organs are still inactive, so this search
        // skips them and the array holds skin only.
        var skin = a.transform.GetChild(0).gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => !r.name.Contains("Zone")).ToArray();
        var organs = new[] { a.mg_Brain!, a.mg_Heart!, a.mg_Lungs! };

        a.Set_TransparancyShader();
        Assert.All(skin, r => Assert.Same(f.Glass, r.material));
        Assert.Equal(shown == null ? Array.Empty<string>() : new[] { shown }, organs.Where(o => o.activeSelf).Select(o => o.name));
        Assert.All(organs, o => Assert.NotSame(f.Glass, o.GetComponent<MeshRenderer>()!.material));

        a.Set_NormalShader();
        Assert.All(skin, r => Assert.Same(f.Skin, r.material));
        Assert.All(organs, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void A_weak_point_is_chosen_among_all_and_a_single_one_is_always_shown()
    {
        using var f = new AnimalFixture().Begin();
        var a = f.Animal;
        var seen = new HashSet<string>();
        // If the three points are equally likely, 40 draws miss one of them with a chance of about
        // 3 in 10 million.
        for (int i = 0; i < 40; i++)
        {
            a.Set_Wkpt();
            var active = a.mg_Wkpts.Where(w => w.activeSelf).ToArray();
            Assert.Single(active);
            seen.Add(active[0].name);
        }
        Assert.Equal(3, seen.Count);

        var last = a.mg_Wkpts[1];
        // Index 2 goes first so that index 0 still means the same entry; WK_2 is left.
        a.mg_Wkpts.RemoveAt(2);
        a.mg_Wkpts.RemoveAt(0);
        for (int i = 0; i < 10; i++)
        {
            a.Set_Wkpt();
            Assert.True(last.activeSelf);
        }

        // With an empty list the call must neither fail nor hide the point shown last.
        a.mg_Wkpts.Clear();
        a.Set_Wkpt();
        Assert.True(last.activeSelf);
    }
}

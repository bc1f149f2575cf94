/*
 * Builds rifle models from the entries in RifleStyles and checks their parts, their proportions
 * and how clearly they differ from one another. AllStyles feeds a kind and an index to the parts
 * test, while the look test takes a whole kind at once and compares its rifles with each other.
 * Both build into a TestWorld that is disposed when the test ends, so no model outlives its test.
 * MeshChecks supplies the world bounds and the check on the faces.
 */
using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Models;

public class RifleModelTests
{
    /// <summary>
    /// The upper bounds come from the lists themselves, so a style added to either list is tested
    /// without a change here. The indexes start at 0, as RifleStyles.Get receives them.
    /// </summary>
    public static TheoryData<RifleKind, int> AllStyles()
    {
        var data = new TheoryData<RifleKind, int>();
        for (int i = 0; i < RifleStyles.Sniper.Count; i++) data.Add(RifleKind.Sniper, i);
        for (int i = 0; i < RifleStyles.Assault.Count; i++) data.Add(RifleKind.Assault, i);
        return data;
    }

    [Fact]
    public void There_are_ten_sniper_and_thirteen_assault_styles_with_distinct_names()
    {
        Assert.Equal(10, RifleStyles.Sniper.Count);
        Assert.Equal(13, RifleStyles.Assault.Count);
        // The two lists are joined first, so a name used once by a sniper and once by an assault
        // rifle also fails.
        var names = RifleStyles.Sniper.Concat(RifleStyles.Assault).Select(s => s.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(RifleStyles.Sniper, s => Assert.Equal(RifleKind.Sniper, s.Kind));
        Assert.All(RifleStyles.Assault, s => Assert.Equal(RifleKind.Assault, s.Kind));
    }

    [Theory]
    [MemberData(nameof(AllStyles))]
    public void A_rifle_has_its_moving_parts_and_points_where_the_clips_and_effects_need_them(RifleKind kind, int index)
    {
        using var tw = new TestWorld();
        var rifle = RifleModel.Build(RifleStyles.Get(kind, index), tw.World);
        foreach (var name in new[] { "Bolt", "Magazine", "Trigger", "Muzzle", "Ejector" })
            Assert.NotNull(rifle.Root.transform.Find(name));
        // Compared by reference: a moving part with an equal but separate material would fail.
        Assert.All(new[] { rifle.Bolt, rifle.Magazine, rifle.Trigger }, part => Assert.Same(rifle.Material, part.GetComponent<MeshRenderer>()!.material));

        var body = MeshChecks.WorldBounds(new[] { rifle.Body.GetComponent<MeshRenderer>()! });
        var muzzle = rifle.Muzzle.transform.position;
        // The flash starts at the very front of the barrel (or its suppressor), on the bore line.
        Assert.InRange(muzzle.Z, body.max.Z - 0.01f, body.max.Z + 0.01f);
        Assert.InRange(muzzle.X, -0.005f, 0.005f);
        // Cases leave on the right, over the receiver.
        var ejector = rifle.Ejector.transform.position;
        Assert.True(ejector.X > 0f);
        Assert.InRange(ejector.Z, body.min.Z, muzzle.Z);
        Assert.NotNull(rifle.Hands);
        // The barrel points along positive Z, so the smaller Z is the hand nearer the shooter.
        Assert.True(rifle.Hands!.Right.transform.position.Z < rifle.Hands.Left.transform.position.Z, "the right hand holds the grip behind the left");
        Assert.InRange(rifle.TriangleCount, 150, 2500);
        foreach (var r in rifle.Root.GetComponentsInChildren<MeshRenderer>()) MeshChecks.AssertSoundFaces(r.mesh!);
    }

    [Theory]
    [InlineData(RifleKind.Sniper)]
    [InlineData(RifleKind.Assault)]
    public void Every_style_of_a_kind_looks_different_from_the_others(RifleKind kind)
    {
        using var tw = new TestWorld();
        var styles = kind == RifleKind.Sniper ? RifleStyles.Sniper : RifleStyles.Assault;
        var looks = styles.Select(s =>
        {
            // The hands are left out because their size, colours and triangles would otherwise be
            // counted in the figures compared below.
            var rifle = RifleModel.Build(s, tw.World, withHands: false);
            var renderers = rifle.Root.GetComponentsInChildren<MeshRenderer>();
            var size = MeshChecks.WorldBounds(renderers).size;
            var colours = renderers.SelectMany(r => r.mesh!.colors).Distinct().Count();
            // Height and length are rounded to two decimals, so heights of 0.301 and 0.304 both
            // read 0.30 and the two styles must then differ in length, colour count or triangle
            // count.
            return $"{size.Y:0.00}x{size.Z:0.00}/{colours}/{renderers.Sum(r => r.mesh!.triangleCount)}";
        }).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
        // Not just a few millimetres apart: the longest is clearly longer than the shortest.
        var lengths = styles.Select(s => s.BarrelLength).ToList();
        // With a shortest barrel of 0.4, for example, the longest has to exceed 0.6.
        Assert.True(lengths.Max() > lengths.Min() * 1.5f);
    }
}

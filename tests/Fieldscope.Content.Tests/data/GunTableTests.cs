/*
 * Checks the balance of the shipped guns, both within each kind and against the animals and levels
 * they are used on. The tables and the sound library are loaded once and only read. Tests that
 * hold for both kinds take the kind from Kinds, while the others compare a gun's damage or spread
 * with figures from the animal and level tables.
 */
using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;

namespace Fieldscope.Content.Tests.Data;

public sealed class GunTableTests
{
    private static readonly GameTables Tables = GameTables.Load();
    private static readonly SoundLibrary Sounds = new();

    public static TheoryData<GunKind> Kinds() => new(GunKind.Sniper, GunKind.Assault);

    [Fact]
    public void There_are_ten_sniper_and_thirteen_assault_guns_and_only_the_first_of_each_is_free()
    {
        Assert.Equal(10, Tables.Guns.Snipers.Count);
        Assert.Equal(13, Tables.Guns.Assaults.Count);
        foreach (var kind in new[] { GunKind.Sniper, GunKind.Assault })
        {
            var guns = Tables.Guns.Of(kind);
            // Numbers must run from 1 without gaps in list order, so gun n sits at index n - 1.
            Assert.Equal(Enumerable.Range(1, guns.Count), guns.Select(g => g.Number));
            Assert.Equal(0, guns[0].Price);
            Assert.True(guns[0].OwnedAtStart);
            Assert.All(guns.Skip(1), g => Assert.True(g.Price > 0 && !g.OwnedAtStart));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_dearer_gun_is_never_worse(GunKind kind)
    {
        var guns = Tables.Guns.Of(kind);
        // Zip pairs each gun with the next and stops at the shorter list, so ten guns give nine
        // pairs. Since each comparison carries over from pair to pair, checking neighbours covers
        // the whole list.
        foreach (var (cheap, dear) in guns.Zip(guns.Skip(1)))
        {
            string which = $"{kind} gun {dear.Number} against {cheap.Number}";
            Assert.True(dear.Price > cheap.Price, which);
            Assert.True(dear.Accuracy > cheap.Accuracy, which);
            Assert.True(dear.FireRate > cheap.FireRate, which);
            Assert.True(dear.FireInterval < cheap.FireInterval, which);
            // Reload, magazine, aimed spread and body damage may stay equal from one gun to the
            // next; price, accuracy, fire rate and interval must change.
            Assert.True(dear.ReloadTime <= cheap.ReloadTime, which);
            Assert.True(dear.Magazine >= cheap.Magazine, which);
            Assert.True(dear.SpreadAim <= cheap.SpreadAim, which);
            Assert.True(dear.BodyDamage >= cheap.BodyDamage, which);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_gun_can_be_played(GunKind kind)
    {
        foreach (var gun in Tables.Guns.Of(kind))
        {
            Assert.True(Sounds.Contains(gun.FireSound), gun.Name);
            // The reserve must hold at least one full clip.
            Assert.True(gun.Clip > 0 && gun.Reserve >= gun.Clip, gun.Name);
            // A full zoom slider (10) narrows the view to 45° − 10 × the multiplier; it must stay a view.
            Assert.InRange(45f - 10f * gun.ZoomMultiplier, 2f, 40f);
            Assert.True(gun.SpreadAim < gun.SpreadNormal, gun.Name);
        }
    }

    [Fact]
    public void The_first_assault_gun_aimed_keeps_its_shots_on_a_hyena_where_its_wave_starts()
    {
        var hyena = Tables.Animals.Get("hyena");
        // The longest distance over the ground, height left out, between a hyena and the post of
        // its own wave. Max throws on an empty sequence, so the test also fails if no wave has a
        // hyena.
        float farthest = Tables.Levels.Levels
            .SelectMany(level => level.Waves)
            .SelectMany(wave => wave.Animals.Where(a => a.Species == "hyena")
                .Select(a => Vector2.Distance(new(a.Position.X, a.Position.Z), new(wave.PlayerPose.Position.X, wave.PlayerPose.Position.Z))))
            .Max();
        var first = Tables.Guns.Get(GunKind.Assault, 1);

        // A shot turns by up to the spread on each axis: aimed at the middle of the chest, it must
        // land within half the animal's height of it, or a starting gun cannot stop the first wave.
        Assert.True(first.SpreadAim * farthest <= hyena.ShoulderHeight / 2f,
            $"{first.SpreadAim} rad at {farthest:0} m strays {first.SpreadAim * farthest:0.00} m");
        // For small angles, the spread in radians times the distance is close to the sideways
        // miss: 0.01 rad at 40 m is about 0.4 m.
        Assert.True(first.SpreadNormal > 3f * first.SpreadAim, "the hip is clearly the wilder way to fire");
    }

    [Fact]
    public void Every_sniper_gun_has_its_own_reticle()
    {
        var reticles = Tables.Guns.Snipers.Select(g => g.Reticle).ToList();

        Assert.Equal(reticles.Count, reticles.Distinct().Count());
    }

    [Fact]
    public void No_sniper_gun_kills_the_heaviest_animals_with_one_body_shot()
    {
        // Otherwise head shots would stop mattering on the heavy levels.
        float heaviest = Tables.Animals.All.Max(a => a.Health);

        // The limit is the single highest health in the table, and a gun that only equals it
        // fails, since equal damage would already kill.
        Assert.All(Tables.Guns.Snipers, g => Assert.True(g.BodyDamage < heaviest, g.Name));
    }
}

/*
 * Checks that shots and the fire control go to the right rifle when several exist. The first test
 * fires with a newer rifle present in genericShooter.myScript; the second begins a level with
 * several rigs and follows CheckFire to the selected one.
 */
using Fieldscope.Game.Level;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class ActiveRifleTests
{
    [Fact]
    public void A_head_shot_launches_the_bullet_from_the_rifle_that_fired_not_from_the_rifle_made_last()
    {
        using var f = new SniperFixture();
        // A second rifle comes to life after the fixture's, so it is the one "created last".
        genericShooter other;
        using (f.World.Building()) other = new GameObject(f.World, "OtherGun").AddComponent<genericShooter>();
        f.Tw.Step();
        Assert.Same(other, genericShooter.myScript);
        f.Target("Deer_Head", "Head");

        f.PressFire(true);
        f.Tw.Step();

        Assert.NotNull(f.Rifle.BulletInFlight);
        Assert.Null(other.BulletInFlight);
    }

    /// <summary>
    /// The two gun numbers differ in each row, so reading the wrong type's number would resolve a
    /// different rig.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(2, 1, 2)]
    public void Beginning_a_level_resolves_the_selected_gun_s_rifle_and_the_fire_control_reaches_only_it(int gunType, int sniperGun, int assaultGun)
    {
        using var f = new LevelFixture(gunType == 1 ? 3 : 2, gunType, sniperGun: sniperGun, assaultGun: assaultGun);
        f.Tw.Step();
        f.Begin();
        var selected = gunType == 1 ? f.SniperRig(sniperGun) : f.AssaultRig(assaultGun);
        var rifle = selected.GetComponentInChildren<Rifle>(true);

        Assert.NotNull(rifle);
        Assert.Same(rifle, f.Manager.ActiveRifle);
        f.Manager.CheckFire(true);
        var others = f.Manager.mlist_Snipers.Concat(f.Manager.mlist_Assaults).Where(r => r != selected)
            .Select(r => r.GetComponentInChildren<Rifle>(true)!);
        Assert.All(others, r => Assert.False(r.Is_Fire));
        // The gate passes the press on only if the rifle can fire and is not reloading, so the
        // expectation is computed from the rifle's own state.
        Assert.Equal(rifle!.canfire && !rifle.isreloading, rifle.Is_Fire);
    }
}

/*
 * Exercises Apply_Damage on animals in a running level, from a wound that only costs health to
 * kills during a walk, a freeze, a flight or a charge. Each test builds an AnimalFixture, brings
 * the animal into the wanted state, calls Apply_Damage with a damage and a zone number, then steps
 * the clock. Results are read from the animal, the HUD texts, the sounds and the level's remaining
 * target count. Where a kill must leave the level running, the fixture holds two animals.
 */
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using static Fieldscope.Game.Actors.AnimalBehaviour;

namespace Fieldscope.Game.Tests.Actors;

public class AnimalDamageTests
{
    [Fact]
    public void A_hit_for_less_than_the_health_only_lowers_the_health()
    {
        using var f = new AnimalFixture(each: a => a.m_AnimalState = e_AnimalState.Eat).Begin();
        // The fixture gives 100 health, so 50 leaves exactly 50 and the animal goes on eating.
        f.Animal.Apply_Damage(50f, 4);
        f.Tw.Run(0.5f);

        Assert.Equal(50f, f.Animal.mf_HealthVal);
        Assert.Equal(e_AnimalState.Eat, f.Animal.m_AnimalState);
        Assert.False(f.Level.Sound.Sound_DinoDie!.isPlaying);
        Assert.Equal("", f.Level.Hud.Text_ShotName!.text);
        // The count holds the targets still to be killed, so with one wounded animal it stays at
        // 1.
        Assert.Equal(1, f.Level.Level.SniperInfo.mi_LevelTarget);
        Assert.All(f.Animal.m_Colliders, c => Assert.True(c.enabled));
    }

    [Theory]
    [InlineData(0, "Head Shot", false)]
    [InlineData(1, "Brain Shot", true)]
    [InlineData(2, "Heart Shot", true)]
    [InlineData(3, "Lung Shot", true)]
    [InlineData(4, "Body Shot", true)]
    public void A_lethal_hit_names_the_zone_and_only_a_head_shot_dies_silently(int zone, string shotName, bool deathSound)
    {
        // Two animals, so the kill does not complete the level (which stops every sound).
        using var f = new AnimalFixture(count: 2, each: a => a.m_AnimalState = e_AnimalState.Eat).Begin();
        // Damage equal to the full health is the boundary case: health lands on exactly 0 and that
        // already counts as a kill.
        f.Animal.Apply_Damage(100f, zone);
        f.Tw.Step();

        Assert.Equal(0f, f.Animal.mf_HealthVal);
        Assert.Equal(shotName, f.Level.Hud.Text_ShotName!.text);
        Assert.Equal(e_AnimalState.Died, f.Animal.m_AnimalState);
        Assert.Equal(6, f.Animal.m_Animator!.GetInteger(AnimCountParameter));
        Assert.Equal(deathSound, f.Level.Sound.Sound_DinoDie!.isPlaying);
    }

    [Fact]
    public void An_unknown_zone_kills_and_counts_without_a_name_a_sound_or_a_new_state()
    {
        using var f = new AnimalFixture(each: a => a.m_AnimalState = e_AnimalState.Eat).Begin();
        // Zone 9 is outside the named zones 0 to 4. The kill is still counted, but the state stays
        // Eat.
        f.Animal.Apply_Damage(100f, 9);
        f.Tw.Step();

        Assert.Equal(e_AnimalState.Eat, f.Animal.m_AnimalState);
        Assert.Equal("", f.Level.Hud.Text_ShotName!.text);
        Assert.False(f.Level.Sound.Sound_DinoDie!.isPlaying);
        Assert.Equal("1", f.CountShown);
    }

    [Fact]
    public void A_dead_animal_stops_is_counted_cleaned_up_and_removed_after_two_and_a_half_seconds()
    {
        using var f = new AnimalFixture(count: 2, each: a => a.m_AnimalState = e_AnimalState.Walk).Begin();
        f.Tw.Run(1f);
        var animal = f.Animal;
        var marker = animal.GetComponent<MinimapMarker>()!;
        animal.Apply_Damage(100f, 4);
        // Taken right after the hit, so the drift measured later is only what happens once the
        // animal is dead.
        var where = animal.transform.position;

        // No step has run since the hit: the count, the removal from the level's list and the
        // marker clean-up must all happen inside the Apply_Damage call.
        Assert.Equal("1", f.CountShown);
        Assert.DoesNotContain(animal, f.Level.Level.SniperInfo.mlist_Animals);
        Assert.Equal(1, f.Level.Level.SniperInfo.mi_LevelTarget);
        Assert.False(marker.active);
        Assert.Null(marker.icon);

        f.Tw.Step();
        // Assert.All passes on an empty array, so this line keeps the collider check below from
        // passing with nothing to check.
        Assert.NotEmpty(animal.m_Colliders);
        Assert.All(animal.m_Colliders, c => Assert.False(c.enabled));

        // Stops at 3.4 s, just short of the removal due at about 3.5 s; the extra 0.2 s after the
        // loop then passes it.
        while (f.World.Time.time < 2.4f + 1f) // the death came at about 1 s
        {
            f.Tw.Step();
            Assert.Equal(6, animal.m_Animator!.GetInteger(AnimCountParameter));
        }
        Assert.True(animal.gameObject != null);
        Assert.InRange((animal.transform.position - where).Length(), 0f, 0.05f);
        f.Tw.Run(0.2f);
        Assert.True(animal.gameObject == null);
    }

    [Fact]
    public void A_second_lethal_hit_on_a_dead_animal_does_not_count_the_target_again()
    {
        using var f = new AnimalFixture(count: 2).Begin();
        f.Animal.Apply_Damage(100f, 0);
        // The zones differ on purpose: a body shot would change the shown name to "Body Shot" and
        // play the death sound, so either one would reveal that the second hit was processed.
        f.Animal.Apply_Damage(100f, 4);
        f.Tw.Step();

        Assert.Equal("1", f.CountShown);
        Assert.Equal(1, f.Level.Level.SniperInfo.mi_LevelTarget);
        Assert.NotEqual(Fieldscope.Game.Level.GameManager.e_GameState.LC, f.State);
        Assert.Equal("Head Shot", f.Level.Hud.Text_ShotName!.text);
        Assert.False(f.Level.Sound.Sound_DinoDie!.isPlaying);
    }

    [Fact]
    public void A_frozen_animal_animates_again_when_it_dies()
    {
        using var f = new AnimalFixture(each: a => a.m_AnimalState = e_AnimalState.Walk).Begin();
        // Freezing switches the animator off, and the death must switch it on again at once,
        // without a step, while the agent stays off.
        f.Animal.Make_Idle();
        Assert.False(f.Animal.m_Animator!.enabled);
        f.Animal.Apply_Damage(100f, 2);
        Assert.True(f.Animal.m_Animator.enabled);
        Assert.False(f.Animal.m_Agent!.enabled);
    }

    [Fact]
    public void A_fleeing_animal_shot_dead_stays_down_and_is_never_counted_as_escaped()
    {
        using var f = new AnimalFixture(count: 2);
        var animal = f.Animal;
        // Set before Begin so that the animal already responds in its first frame, and on the
        // first animal only.
        animal.mb_RespondinStart = true;
        f.Begin();
        // Killed a moment before its escape point, with responses of its last half second still pending.
        f.Tw.RunUntil(() => animal.m_AnimalState == e_AnimalState.Run && animal.m_Agent!.remainingDistance is > 0f and < 2f, 20f);
        animal.Apply_Damage(100f, 4);
        var where = animal.transform.position;
        while (animal.gameObject != null)
        {
            f.Tw.Step();
            // The step may have removed the animal, so this must come before its state and agent
            // are read.
            if (animal.gameObject == null) break;
            Assert.Equal(e_AnimalState.Died, animal.m_AnimalState);
            Assert.Equal(0f, animal.m_Agent!.speed);
        }
        Assert.NotEqual("Target RanAway", f.Level.Hud.Text_LFReason!.text);
        Assert.Equal(Fieldscope.Game.Level.GameManager.e_GameState.GamePlay, f.State);
        // The escape point lies at Z = 60, so a death beyond 50 proves that the animal had really
        // run there before it was shot.
        Assert.True(where.Z > 50f);
    }

    [Fact]
    public void A_charging_animal_shot_dead_just_short_of_the_player_does_not_strike()
    {
        using var f = new AnimalFixture(count: 2, level: 7, first: new System.Numerics.Vector3(-50, 0, -20));
        var animal = f.Animal;
        animal.m_DinoBehaviour = e_AnimalBihaviour.AttacktoPlayer;
        f.Animals[1].mt_TargetPos = null;
        f.Begin();
        f.Level.Level.Make_AllDinoAlert();
        // The fixture's attack distance is 3, so stopping below 3.6 shoots the animal just before
        // it could strike.
        f.Tw.RunUntil(() => animal.m_AnimalState == e_AnimalState.Run && animal.m_Agent!.remainingDistance is > 0f and < 3.6f, 20f);
        animal.Apply_Damage(100f, 0);
        f.Tw.Run(3f);
        Assert.False(animal.HasStruck);
        // A strike slows time to 0.5, so a scale of 1 after three more seconds is further proof
        // that none took place.
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(Fieldscope.Game.Level.GameManager.e_GameState.GamePlay, f.State);
    }
}

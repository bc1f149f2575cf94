/*
 * Follows an assault shot from the rifle to its effects: damage, shot counters, the HUD's labels,
 * blood and the alert to the wave. Each test uses a fresh AssaultFixture, whose spread-free rifle
 * fires straight at the target placed ahead. The zone's tag and object name together decide the
 * outcome, so the rows pair them in ways that show which is tested first.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class AssaultHitScanTests
{
    /// <summary>
    /// Every animal starts at 100 health. A body hit takes 20, a head or recognised organ hit takes
    /// everything, and an unrecognised zone takes nothing and draws no blood.
    /// </summary>
    [Theory]
    [InlineData("Hyena_Body", "Body", 80f, "", 0, 0, 0, 0, true)]
    [InlineData("Hyena_Body", "Heart", 80f, "", 0, 0, 0, 0, true)]      // the body test comes first
    [InlineData("Hyena_Head", "Head", 0f, "Head Shot", 1, 0, 0, 0, true)]
    [InlineData("Hyena_Head", "Lungs", 0f, "Head Shot", 1, 0, 0, 0, true)]
    [InlineData("Brain", "Hyena_Brain", 0f, "Brain Shot", 0, 1, 0, 0, true)]
    [InlineData("Brain", "Brain", 100f, "", 0, 0, 0, 0, false)]        // the assault route needs "_Brain"
    [InlineData("Heart", "Organ_Heart", 0f, "Heart Shot", 0, 0, 1, 0, true)]
    [InlineData("Lungs", "Lungs", 0f, "Lung Shot", 0, 0, 0, 1, true)]
    [InlineData("Untagged", "Rock", 100f, "", 0, 0, 0, 0, false)]
    public void A_shot_damages_its_zone_at_once_counts_head_and_organ_shots_and_then_bleeds(
        string tag, string name, float healthLeft, string shotName, int head, int brain, int heart, int lungs, bool bleeds)
    {
        using var f = new AssaultFixture();
        var (animal, _) = f.Target(tag, name, health: 100f);
        // The factory runs when the blood is spawned and names the object by the health at that
        // moment, which records the order of damage and bleeding.
        animal.BloodPart = new Prefab("Blood", () =>
        {
            // Blood comes after the damage: a killing shot has already named itself.
            var blood = new GameObject(f.World, "Blood");
            blood.name = animal.mf_HealthVal <= 0f ? "Blood after the kill" : "Blood";
            return blood;
        });

        f.FireOnce();

        Assert.Equal(healthLeft, animal.mf_HealthVal);
        Assert.Equal(shotName, f.Hud.Text_ShotName!.text);
        Assert.Equal((head, brain, heart, lungs), (f.Resolver.mi_HeadShots, f.Resolver.mi_BrainShots, f.Resolver.mi_HeartShots, f.Resolver.mi_LungShots));
        bool bled = f.World.FindObject("Blood") != null || f.World.FindObject("Blood after the kill") != null;
        Assert.Equal(bleeds, bled);
        if (healthLeft == 0f) Assert.NotNull(f.World.FindObject("Blood after the kill"));
    }

    [Fact]
    public void Each_body_shot_takes_the_body_damage_so_a_heavy_animal_needs_several()
    {
        using var f = new AssaultFixture();
        var (animal, _) = f.Target("Rhino_Body", "Body", health: 100f);

        // Five hits of 20 use up 100 health. At one shot per 0.25 s the fifth comes about 1 s in,
        // well inside the limit.
        f.PressFire(true);
        f.Tw.RunUntil(() => animal.mf_HealthVal <= 0f, maxSeconds: 5f);

        Assert.Equal(5, AssaultFixture.Clip - f.Rifle.currentammo);
        Assert.Equal(0, f.Resolver.mi_HeadShots);
        // The label appears with the killing shot; a body hit that leaves health gives no name, as
        // the first test shows.
        Assert.Equal("Body Shot", f.Hud.Text_ShotName!.text);
    }

    [Theory]
    [InlineData("Hyena_Body", "Heart", "[Hyena]")]     // the tag table comes before the organ names
    [InlineData("Cheetha_Head", "Head", "[Cheeteh]")]
    [InlineData("Brain", "Hyena_Brain", "[Brain]")]
    [InlineData("Brain", "Brain", "")]                   // no underscore: the assault crosshair does not name it
    [InlineData("Heart", "Heart", "[Heart]")]
    [InlineData("Lungs", "Organ_Lungs", "[Lungs]")]
    [InlineData("Untagged", "Rock", "")]
    public void The_crosshair_names_animals_by_tag_and_organs_by_name(string tag, string name, string label)
    {
        using var f = new AssaultFixture();
        // Old text is put in first, so the rows expecting an empty label prove that the crosshair
        // clears it.
        f.Hud.DisplayName("stale");
        f.Target(tag, name);
        f.Tw.Step();
        Assert.Equal(label, f.Hud.Text_DisplayName!.text);
    }

    [Fact]
    public void Shots_on_the_way_to_the_next_stand_do_not_alert_the_wave_and_the_first_after_arrival_does()
    {
        using var f = new AssaultFixture();
        f.Advance.mb_Reached = false;

        f.FireOnce();
        // Waiting longer than the 0.25 s fire interval lets the next press give a real shot.
        f.Tw.Run(0.5f);
        f.FireOnce();
        Assert.False(f.Level.mb_DinosAlert);

        f.Advance.mb_Reached = true;
        f.Tw.Run(0.5f);
        // A miss alerts too.
        f.FireOnce();
        Assert.True(f.Level.mb_DinosAlert);
    }
}

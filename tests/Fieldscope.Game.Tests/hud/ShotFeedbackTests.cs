/*
 * Checks what the HUD shows after a shot and why a level was failed. AddFeedback hangs the result
 * text, health bar and hit marker on a fixture's HUD; the test then fires or applies damage, runs
 * the world for a set time and reads the widgets. The later tests use an animal fixture to follow
 * the failure cause from an escape or a strike to its label. The waits matter, since the messages
 * and the marker go away by themselves.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Tests.Actors;
using Fieldscope.Game.Tests.Weapons;
using Fieldscope.Platform;
using static Fieldscope.Game.Actors.AnimalBehaviour;

namespace Fieldscope.Game.Tests.Hud;

/// <summary>What a shot did is shown at once: "Miss", "Wounded", the health a wounded animal has left, and the assault hit marker.</summary>
public class ShotFeedbackTests
{
    /// <summary>
    /// The two colours must differ, or the marker checks could not tell a kill from a hit.
    /// </summary>
    private static readonly Color Hit = Color.FromHex("#FFFFFF");
    private static readonly Color Kill = Color.FromHex("#FF0000");

    /// <summary>The feedback widgets on a fixture's HUD.</summary>
    private static void AddFeedback(World world, InGameUIHandler hud)
    {
        // The health bar and the hit marker start hidden, so finding one active later means that
        // the HUD showed it.
        hud.Text_ShotResult = new GameObject(world, "ShotResult").AddComponent<Text>();
        hud.mg_TargetHealth = new GameObject(world, "TargetHealth");
        hud.im_TargetHealthFill = new GameObject(world, "TargetHealthFill").AddComponent<Image>();
        hud.mg_TargetHealth.SetActive(false);
        hud.im_HitMarker = new GameObject(world, "HitMarker").AddComponent<Image>();
        hud.im_HitMarker.gameObject.SetActive(false);
        hud.hitColor = Hit;
        hud.killColor = Kill;
        // Adds a name label only where the fixture's HUD has none, so an existing one stays in
        // use.
        hud.Text_ShotName ??= new GameObject(world, "ShotName").AddComponent<Text>();
    }

    // A sniper shot at a wall, at a body that does not kill, and at one that does.
    [Theory]
    [InlineData("Untagged", "Wall", false, 100f, "Miss")]
    [InlineData("Deer_Body", "Body", true, 100f, "Wounded")]
    [InlineData("Deer_Body", "Body", true, 40f, "")]
    public void A_sniper_shot_says_miss_or_wounded_under_the_crosshair_for_a_second(string tag, string name, bool animal, float health, string said)
    {
        using var f = new SniperFixture();
        AddFeedback(f.World, f.Hud);
        var (target, _) = f.Target(tag, name, animal: animal);
        // The wall case has no animal to set. The same shot wounds at 100 health and kills at 40,
        // so the last case leaves the text empty, as a kill is neither a miss nor a wound.
        if (target != null) target.mf_HealthVal = health;

        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);

        Assert.Equal(said, f.Hud.Text_ShotResult!.text);
        // Just over the one second that the text stays, so the label must have been cleared by
        // then.
        f.Tw.Run(1.1f);
        Assert.Equal("", f.Hud.Text_ShotResult.text);
    }

    [Fact]
    public void The_crosshair_on_a_wounded_animal_shows_the_health_it_has_left_and_on_an_unhurt_one_shows_none()
    {
        using var f = new SniperFixture();
        AddFeedback(f.World, f.Hud);
        var (deer, _) = f.Target("Deer_Body", "Body");
        f.Tw.Step();
        Assert.False(f.Hud.mg_TargetHealth!.activeSelf);

        // Thirty damage leaves the bar at 0.7, so the fill is the share of health that remains,
        // not the share lost.
        deer!.Apply_Damage(30f, 4);
        f.Tw.Step();

        Assert.True(f.Hud.mg_TargetHealth.activeSelf);
        Assert.Equal(0.7f, f.Hud.im_TargetHealthFill!.fillAmount, 3);
        // Turns the view 40 degrees away so that the crosshair leaves the deer. The look component
        // is switched off so that it cannot write its own angles over these in the next frame.
        f.Look.transform.localEulerAngles = new Vector3(0f, 40f, 0f);
        f.Look.enabled = false;
        f.Tw.Step();
        Assert.False(f.Hud.mg_TargetHealth.activeSelf);
    }

    [Fact]
    public void An_assault_hit_flashes_the_marker_a_kill_in_its_own_colour_and_a_miss_shows_nothing()
    {
        using var f = new AssaultFixture();
        AddFeedback(f.World, f.Hud);
        // Fired before there is a target. Unlike the sniper rifle, the assault gun says nothing
        // about a miss.
        f.FireOnce();
        Assert.False(f.Hud.im_HitMarker!.gameObject.activeSelf);
        Assert.Equal("", f.Hud.Text_ShotResult!.text);

        // With 30 health the hyena survives the first hit and is killed by the second, so one
        // animal gives both marker colours.
        var (hyena, _) = f.Target("Hyena_Body", "Body", health: 30f);
        f.Tw.Run(0.5f);
        f.FireOnce();
        Assert.True(f.Hud.im_HitMarker.gameObject.activeSelf);
        Assert.Equal(Hit, f.Hud.im_HitMarker.color);
        Assert.Equal("Wounded", f.Hud.Text_ShotResult.text);
        // The marker is a short flash: it must be gone after a quarter of a second, and so also
        // before the second shot, which has to show it anew.
        f.Tw.Run(0.25f);
        Assert.False(f.Hud.im_HitMarker.gameObject.activeSelf);

        f.Tw.Run(0.3f);
        f.FireOnce();
        Assert.Equal(0f, hyena.mf_HealthVal);
        Assert.True(f.Hud.im_HitMarker.gameObject.activeSelf);
        Assert.Equal(Kill, f.Hud.im_HitMarker.color);
    }

    [Fact]
    public void An_escape_names_the_animal_under_the_reason_the_level_gives()
    {
        using var f = new AnimalFixture(each: a => { a.mb_RespondinStart = true; a.ms_Species = "zebra"; });
        f.Level.Hud.Text_LFCause = new GameObject(f.World, "LFCause").AddComponent<Text>();
        f.Begin();
        // Waits for the level's own reason, as the cause is the line that goes with it; 20 seconds
        // is the limit for the animal to escape.
        f.Tw.RunUntil(() => f.Level.Hud.Text_LFReason!.text == "Target RanAway", 20f);
        Assert.Equal("The zebra got away", f.Level.Hud.Text_LFCause.text);
    }

    [Fact]
    public void A_strike_names_the_animal_and_the_first_cause_of_a_level_stands()
    {
        using var f = new AnimalFixture(count: 2, gunType: 1, level: 7,
            each: a => { a.m_DinoBehaviour = e_AnimalBihaviour.AttacktoPlayer; a.m_AnimalState = e_AnimalState.Eat; },
            first: new Vector3(-50, 0, -20));
        f.Animals[0].ms_Species = "hyena";
        f.Animals[1].ms_Species = "elephant";
        // Moves the elephant 30 units along z so that it does not strike first; the cause has to
        // name the hyena.
        f.Animals[1].transform.position += new Vector3(0f, 0f, -30f);
        f.Level.Hud.Text_LFCause = new GameObject(f.World, "LFCause").AddComponent<Text>();
        f.Begin();
        f.Level.Level.Make_AllDinoAlert();
        f.Tw.RunUntil(() => f.Animals[0].HasStruck, 20f);
        Assert.Equal("A hyena reached you", f.Level.Hud.Text_LFCause.text);

        // An empty label accepts a cause and a filled one keeps what it has. Clearing it lets the
        // elephant in, and the zebra that follows is ignored.
        f.Level.Hud.Text_LFCause.text = "";
        f.Level.Hud.Set_LFCause("An elephant reached you");
        f.Level.Hud.Set_LFCause("The zebra got away");
        Assert.Equal("An elephant reached you", f.Level.Hud.Text_LFCause.text);
    }

    /// <summary>
    /// With zero coins the distance stands alone. Otherwise three spaces, a plus sign and the
    /// amount follow, without a thousands separator, as 1250 shows.
    /// </summary>
    [Theory]
    [InlineData("79 m", 0, "79 m")]
    [InlineData("79 m", 500, "79 m   +500 coins")]
    [InlineData("312 m", 1250, "312 m   +1250 coins")]
    public void The_kill_card_names_the_coins_only_when_the_shot_earned_some(string distance, int coins, string expected)
        => Assert.Equal(expected, InGameUIHandler.ShotCardDetail(distance, coins));
}

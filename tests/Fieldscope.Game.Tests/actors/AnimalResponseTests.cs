/*
 * Follows animals through roaming, alert, flight and attack, up to the effect on the level's
 * outcome. Most tests set a starting state or response, begin the level, raise the alert through
 * Make_AllDinoAlert where needed, and run the clock until a condition holds or a time has passed.
 * Flight ends in a "Target RanAway" failure, and a charge ends in a strike that slows time before
 * the level fails. The Charging helper prepares the strike tests.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Platform;
using static Fieldscope.Game.Actors.AnimalBehaviour;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Game.Tests.Actors;

public class AnimalResponseTests
{
    [Fact]
    public void A_walking_animal_roams_at_walking_speed_until_frozen_for_good()
    {
        using var f = new AnimalFixture(each: a => a.m_AnimalState = e_AnimalState.Walk).Begin();
        var start = f.Animal.transform.position;
        f.Tw.Run(2f);
        Assert.Equal(e_AnimalState.Walk, f.Animal.m_AnimalState);
        Assert.Equal(1.5f, f.Animal.m_Agent!.speed);
        // Two seconds at 1.5 m/s give a path of 3 m. The lower bound leaves room for turns, since
        // only the straight distance from the start is measured.
        Assert.InRange((f.Animal.transform.position - start).Length(), 1.5f, 3.1f);

        // The freeze must outlast both ways of alerting: the animal's own Alert and the level-wide
        // one.
        f.Animal.Make_Idle();
        f.Animal.Alert();
        f.Level.Level.Make_AllDinoAlert();
        var frozen = f.Animal.transform.position;
        f.Tw.Run(2f);
        Assert.Equal(frozen, f.Animal.transform.position);
        Assert.False(f.Animal.m_Animator!.enabled);
    }

    [Fact]
    public void An_idle_animal_stays_put_until_the_alert_and_then_flees_at_running_speed()
    {
        using var f = new AnimalFixture(each: a => a.m_AnimalState = e_AnimalState.Idle).Begin();
        var start = f.Animal.transform.position;
        f.Tw.Run(2f);
        Assert.Equal(start, f.Animal.transform.position);

        f.Level.Level.Make_AllDinoAlert();
        f.Tw.Run(1.5f);
        Assert.Equal(e_AnimalState.Run, f.Animal.m_AnimalState);
        Assert.Equal(8f, f.Animal.m_Agent!.speed);
        // Escape lies in the +Z direction, so gaining more than 3 m of Z shows flight towards it
        // and not mere roaming.
        Assert.True(f.Animal.transform.position.Z > start.Z + 3f);
    }

    [Fact]
    public void An_alerted_animal_breaks_into_a_run_half_a_second_later_without_piling_up_deferred_calls()
    {
        using var f = new AnimalFixture(each: a => a.m_AnimalState = e_AnimalState.Idle).Begin();
        f.Tw.Run(1f);
        f.Level.Level.Make_AllDinoAlert();
        f.Tw.Run(0.4f);
        // Together with the check after 0.2 s more, this places the start of the run between 0.4
        // and 0.6 s after the alert.
        Assert.NotEqual(e_AnimalState.Run, f.Animal.m_AnimalState);

        f.Tw.Run(0.2f);
        Assert.Equal(e_AnimalState.Run, f.Animal.m_AnimalState);
        f.Tw.Run(1f);
        // A run that scheduled new calls every frame would leave some pending here; a second after
        // the run began the scheduler must be empty.
        Assert.Equal(0, f.World.Scheduler.PendingCount);
    }

    [Fact]
    public void A_fleeing_animal_that_reaches_its_escape_point_fails_the_level_a_second_later()
    {
        using var f = new AnimalFixture(each: a => a.mb_RespondinStart = true).Begin();
        // The way is 60 m, about 7.5 s at 8 m/s, so 20 s is ample. The wait ends as the reason
        // appears, while the level is still in play.
        f.Tw.RunUntil(() => f.Level.Hud.Text_LFReason!.text == "Target RanAway", 20f);
        Assert.Equal(e_AnimalState.Idle, f.Animal.m_AnimalState);
        Assert.Equal(0f, f.Animal.m_Agent!.speed);
        Assert.InRange(Vector3.Distance(f.Animal.transform.position, f.Escape.position), 0f, 1f);
        Assert.Equal(e_GameState.GamePlay, f.State);

        // Failure follows about one second after the reason text, so 1.1 s just covers the delay.
        f.Tw.Run(1.1f);
        Assert.Equal(e_GameState.LF, f.State);
    }

    [Fact]
    public void An_escape_after_the_level_is_won_does_not_change_the_outcome()
    {
        using var f = new AnimalFixture(each: a => a.mb_RespondinStart = true).Begin();
        // Puts the level in the won state by hand before the animal arrives. The reason text is
        // still written, but the delayed failure must not replace LC.
        f.Level.Manager.m_GameState = e_GameState.LC;
        f.Tw.RunUntil(() => f.Level.Hud.Text_LFReason!.text == "Target RanAway", 20f);
        f.Tw.Run(2f);
        Assert.Equal(e_GameState.LC, f.State);
    }

    [Fact]
    public void A_fleeing_animal_without_an_escape_point_goes_on_roaming_instead_of_escaping()
    {
        // Without a target the response has nowhere to run to, so the animal falls back to Walk
        // and the level stays in play.
        using var f = new AnimalFixture(each: a => { a.mb_RespondinStart = true; a.mt_TargetPos = null; }).Begin();
        f.Tw.Run(3f);
        Assert.Equal(e_AnimalState.Walk, f.Animal.m_AnimalState);
        Assert.NotEqual("Target RanAway", f.Level.Hud.Text_LFReason!.text);
        Assert.Equal(e_GameState.GamePlay, f.State);
    }

    [Fact]
    public void A_pack_that_turns_to_charge_sounds_the_stinger_as_the_charge_begins()
    {
        using var f = new AnimalFixture(count: 3, gunType: 1, level: 7,
            each: a => { a.m_DinoBehaviour = e_AnimalBihaviour.AttacktoPlayer; a.m_AnimalState = e_AnimalState.Eat; },
            first: new Vector3(-50, 0, -20)).Begin();
        var stinger = f.Level.Sound.Sound_ChargeStinger!;
        Assert.False(stinger.isPlaying);

        f.Level.Level.Make_AllDinoAlert();
        // Stops at the first frame with the stinger playing, so the state check below proves that
        // the whole pack is already running at that moment.
        f.Tw.RunUntil(() => stinger.isPlaying, 2f);

        Assert.True(stinger.isPlaying);
        Assert.All(f.Animals, a => Assert.Equal(e_AnimalState.Run, a.m_AnimalState));
    }

    /// <summary>
    /// Begins a level with one eating animal that will charge at the player when alerted. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    private static AnimalFixture Charging(bool safari = false)
    {
        var f = new AnimalFixture(gunType: 1, level: 7, settings: l => { if (safari) l.m_LevelType = LevelInfo.e_LevelType.Safari; },
            each: a => { a.m_DinoBehaviour = e_AnimalBihaviour.AttacktoPlayer; a.m_AnimalState = e_AnimalState.Eat; },
            first: new Vector3(-50, 0, -20));
        f.Begin();
        // Added after Begin, with its tint off, so a tint found enabled later can only come from
        // the strike.
        var cameraObject = new GameObject(f.World, "Camera") { tag = "MainCamera" };
        var tint = cameraObject.AddComponent<ColorTintEffect>();
        tint.enabled = false;
        return f;
    }

    [Fact]
    public void A_charging_animal_strikes_once_then_time_slows_the_screen_is_scratched_and_tinted_and_the_level_fails()
    {
        using var f = Charging();
        var player = f.Animal.mg_Player!;
        f.Level.Level.Make_AllDinoAlert();
        f.Tw.RunUntil(() => f.Animal.HasStruck, 20f);

        Assert.Equal(e_AnimalState.Attack, f.Animal.m_AnimalState);
        Assert.Equal(0.5f, f.World.Time.timeScale);
        Assert.False(f.Animal.m_Agent!.enabled);
        Assert.True(f.Level.Sound.Sound_DinoAttack!.isPlaying);
        var gap = player.transform.position - f.Animal.transform.position;
        // Only the horizontal gap is compared with the attack distance of 3; a difference in
        // height is ignored.
        Assert.InRange(new Vector2(gap.X, gap.Z).Length(), 0f, 3f);
        // Silenced by hand so that the check at the end can tell whether a second strike has
        // played it again.
        f.Level.Sound.Sound_DinoAttack.Stop();

        float struckAt = f.World.Time.time;
        f.Tw.RunUntil(() => f.World.Time.timeScale == 1f, 5f);
        // Slow motion must last about 0.8 s as counted by the world's own clock.
        Assert.InRange(f.World.Time.time - struckAt, 0.79f, 0.85f);
        // The scratch is checked one step after normal speed returns, to give its fill time to
        // rise above 0.
        f.Tw.Step();
        Assert.True(f.Level.Hud.im_Scratch!.fillAmount > 0f);
        Assert.True(f.World.FindObjectWithTag("MainCamera")!.GetComponent<ColorTintEffect>()!.enabled);
        Assert.Equal(e_GameState.GamePlay, f.State);

        f.Tw.Run(1.1f);
        Assert.Equal(e_GameState.LF, f.State);
        Assert.Equal(e_AnimalState.Attack, f.Animal.m_AnimalState);
        Assert.False(f.Level.Sound.Sound_DinoAttack.isPlaying);
        // The log counts strikes over the whole run, so exactly one entry proves that the attack
        // did not repeat.
        Assert.Single(f.World.Log.Entries, e => e.Message.Contains("strikes the player"));
    }

    [Fact]
    public void A_strike_in_a_safari_level_halts_the_vehicle_at_once_and_again_when_time_returns()
    {
        using var f = Charging(safari: true);
        f.Level.Level.Make_AllDinoAlert();
        // Shows that the vehicle is moving before the strike; otherwise the halt below would prove
        // nothing.
        Assert.True(Tween.IsTweening(f.Vehicle));
        f.Tw.RunUntil(() => f.Animal.HasStruck, 20f);
        Assert.False(Tween.IsTweening(f.Vehicle));

        // A hit landing in between sets the vehicle off again; the scratch stops it once more.
        f.Vehicle.GetComponent<VehicleHandler>()!.MoveVehicle();
        f.Tw.RunUntil(() => f.World.Time.timeScale == 1f, 5f);
        Assert.False(Tween.IsTweening(f.Vehicle));
        var parked = f.Vehicle.transform.position;
        // A second without any movement confirms that the vehicle is parked, beyond merely having
        // no tween at one instant.
        f.Tw.Run(1f);
        Assert.Equal(parked, f.Vehicle.transform.position);
    }
}

using Fieldscope.Content.Scenes;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>
/// The busiest level in play makes no garbage: every wave out and charging, the clock, the map's
/// markers, the shakes of the charges that come close, the animals' zones meeting the ground and one
/// another. A collection in play is a stutter the player sees.
/// </summary>
[Collection("game statics")]
public class SteadyPlayAllocationTests
{
    private const float Frame = 1f / 60f;
    private const int Level = 19;
    private const int MeasuredFrames = 600;

    /// <summary>Starts the level, presses BEGIN, releases every wave and plays its first 2 s; returns the animals released.</summary>
    private static int StartWithEveryAnimalOut(TestWorld tw, float frame)
    {
        StaticVariables.ResetProcessState();
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        GameScenes.StartFirstScene(tw.World, Level);
        tw.Step(frame);
        InGameUIHandler._instance!.OnBtnClick("Btn_Begin");
        tw.Step(frame);
        int released = GameManager._instance!.scr_LevelInfo!.ReleaseEveryAnimalToMeasure();
        // The released animals' first frames and the charge's first sting are out of the way by then.
        tw.Run(2f, frame);
        return released;
    }

    [Fact]
    public void Level_19_with_all_26_animals_charging_allocates_nothing_in_600_frames_after_its_first_seconds()
    {
        using var tw = new TestWorld();
        int released = StartWithEveryAnimalOut(tw, Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++) tw.Step(Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(26, released);
        Assert.Equal(GameManager.e_GameState.GamePlay, GameManager._instance!.m_GameState);
        var animals = tw.World.FindObjectsOfType<AnimalBehaviour>().Where(a => a.gameObject.activeInHierarchy).ToList();
        Assert.Equal(26, animals.Count(a => a.m_AnimalState == AnimalBehaviour.e_AnimalState.Run));
        Assert.True(allocated == 0, $"{allocated} bytes allocated in {MeasuredFrames} frames of play");
    }

    /// <summary>
    /// Over a longer play the chargers crowd round the player and the overlaps of their zones climb
    /// for most of a minute, the clock passes into another minute, and the paths grow longer; slow
    /// frames move the animals further between physics steps, so more overlaps begin in one step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 10f)]
    public void Level_19_with_all_26_animals_charging_allocates_nothing_over_a_minute_and_more_of_play(float frame)
    {
        const float PlaySeconds = 70f;
        using var tw = new TestWorld();
        StartWithEveryAnimalOut(tw, frame);
        string clockBefore = TimerHandler._instance!.Text_Timer!.text;

        long before = GC.GetAllocatedBytesForCurrentThread();
        tw.Run(PlaySeconds, frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(GameManager.e_GameState.GamePlay, GameManager._instance!.m_GameState);
        Assert.NotEqual(clockBefore[..2], TimerHandler._instance.Text_Timer.text[..2]);
        Assert.True(allocated == 0, $"{allocated} bytes allocated in {PlaySeconds} s of play at {1f / frame:0} frames a second");
    }
}

/*
 * Exercises the level timer and the sound toggle inside a simulated world that is advanced by
 * hand. Timer() builds a configured TimerHandler with its label and hands back the world too,
 * which the caller must dispose. The tests then step or run that world and read the label, the
 * TimerCanRun flag or the log. The sound test works on the static StaticVariables.iSoundStatus
 * instead, so it sets its own starting value.
 */
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using static Fieldscope.Game.Level.TimerHandler;

namespace Fieldscope.Game.Tests.Level;

public class TimerAndSoundTests
{
    /// <summary>
    /// The object stays inactive until the fields are filled in, so activating it cannot run the
    /// component on half-set values.
    /// </summary>
    private static (TestWorld, TimerHandler) Timer(float seconds, e_TimeType type, e_TimeFormat format)
    {
        var tw = new TestWorld();
        var go = tw.Create("Timer");
        go.SetActive(false);
        var timer = go.AddComponent<TimerHandler>();
        timer.Text_Timer = tw.Create("Label").AddComponent<Text>();
        timer.TimeInSec = seconds;
        timer.m_TimeType = type;
        timer.m_TimeFormat = format;
        timer.TimerCanRun = true;
        go.SetActive(true);
        return (tw, timer);
    }

    /// <summary>
    /// Seconds are rounded up before they are split: 75.2 becomes 76, which is 1 minute 16, hence
    /// "01:16". Only the start of the text is compared.
    /// </summary>
    [Theory]
    [InlineData(75.2f, e_TimeFormat.MM_SS, "01:16")]
    [InlineData(9.5f, e_TimeFormat.SS_MS, "10:0s")]
    [InlineData(3.0f, e_TimeFormat.SS, "03")]
    [InlineData(75.2f, e_TimeFormat.Auto, "01:16:")]
    [InlineData(9.5f, e_TimeFormat.Auto, "10:0s")]
    public void A_count_down_shows_the_ceiling_of_what_is_left_in_its_format(float seconds, e_TimeFormat format, string startsWith)
    {
        // The first step takes one frame off, so start a frame later to show the example values.
        var (tw, timer) = Timer(seconds + TestWorld.FrameSeconds, e_TimeType.Decrement, format);
        using (tw)
        {
            tw.Step();
            Assert.StartsWith(startsWith, timer.Text_Timer!.text);
        }
    }

    [Fact]
    public void A_count_down_stops_at_zero_and_logs_nothing()
    {
        var (tw, timer) = Timer(3f, e_TimeType.Decrement, e_TimeFormat.SS);
        using (tw)
        {
            // Runs 0.2 seconds past the three on the clock, so frame rounding cannot leave it just
            // short of zero.
            tw.Run(3.2f);
            Assert.False(timer.TimerCanRun);
            Assert.False(tw.World.Log.Contains(LogLevel.Debug, "Revive"));
        }
    }

    [Fact]
    public void A_count_up_from_zero_stops_on_its_first_frame_and_asks_for_a_revive()
    {
        var (tw, timer) = Timer(0f, e_TimeType.Increment, e_TimeFormat.SS);
        using (tw)
        {
            tw.Step();
            Assert.False(timer.TimerCanRun);
            Assert.True(tw.World.Log.Contains(LogLevel.Debug, "---- Call Revive"));
            Assert.Equal("", timer.Text_Timer!.text);
        }
    }

    [Fact]
    public void A_format_outside_the_five_never_writes_the_label()
    {
        // The cast yields a value with no matching format, and the label must still be empty after
        // half a second.
        var (tw, timer) = Timer(5f, e_TimeType.Decrement, (e_TimeFormat)7);
        using (tw)
        {
            tw.Run(0.5f);
            Assert.Equal("", timer.Text_Timer!.text);
        }
    }

    /// <summary>
    /// The row with 5 covers a stored value that is neither 0 nor 1: the first toggle takes it to
    /// 1, the second to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(0, 1, 0)]
    [InlineData(5, 1, 0)]
    public void The_sound_toggle_flips_the_setting_and_the_listener_volume(int stored, int afterOne, int afterTwo)
    {
        using var tw = new TestWorld();
        StaticVariables.iSoundStatus = stored;
        var sound = tw.Create("Sound").AddComponent<Sound_Manager>();
        sound.ChangeSoundState();
        Assert.Equal(afterOne, StaticVariables.iSoundStatus);
        Assert.Equal(afterOne, AudioListener.volume);
        sound.ChangeSoundState();
        Assert.Equal(afterTwo, StaticVariables.iSoundStatus);
    }
}

/*
 * Checks what the clock label reads and how often its string is replaced. Both tests build a
 * counting-up timer inside a Building() scope, step the world, and read the label. One takes sixty
 * small steps to catch needless rewrites, the other a single step of no length to check the
 * formatting alone.
 */
using Fieldscope.Game.Level;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Level;

public class TimerTextTests
{
    /// <summary>
    /// The clock runs from 1.5 to 2.5 seconds. Rounded up, that shows 2 until the time passes 2.0
    /// and 3 afterwards, so two texts appear.
    /// </summary>
    [Theory]
    [InlineData(TimerHandler.e_TimeFormat.MM_SS, "00:03", 2)]   // a new text only as the whole seconds turn
    [InlineData(TimerHandler.e_TimeFormat.SS, "03", 2)]
    public void The_clock_writes_its_text_only_when_the_time_it_shows_changes(TimerHandler.e_TimeFormat format, string shown, int texts)
    {
        using var tw = new TestWorld();
        TimerHandler timer;
        Text label;
        using (tw.World.Building())
        {
            var go = new GameObject(tw.World, "Clock");
            label = go.AddComponent<Text>();
            timer = go.AddComponent<TimerHandler>();
            timer.Text_Timer = label;
            timer.m_TimeFormat = format;
            timer.m_TimeType = TimerHandler.e_TimeType.Increment;
            timer.TimeInSec = 1.5f;
            timer.TimerCanRun = true;
        }
        // Comparing by reference counts string objects, not contents, so rebuilding an equal text
        // each frame would raise the count.
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 60; i++)
        {
            tw.Step(1f / 60f);
            seen.Add(label.text);
        }
        Assert.Equal(shown, label.text);
        Assert.Equal(texts, seen.Count);
    }

    /// <summary>
    /// The fraction rounds up before the split, so 3599.5 becomes 3600 and reads "60:00". Minutes
    /// are not wrapped into hours: 6001 is 100 minutes and 1 second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "00:01")]
    [InlineData(61f, "01:01")]
    [InlineData(3599.5f, "60:00")]
    [InlineData(5999f, "99:59")]
    [InlineData(6001f, "100:01")]   // past the minutes whose texts are kept
    public void The_minutes_clock_shows_whole_minutes_and_seconds_however_long_it_runs(float seconds, string shown)
    {
        using var tw = new TestWorld();
        Text label;
        using (tw.World.Building())
        {
            var go = new GameObject(tw.World, "Clock");
            label = go.AddComponent<Text>();
            var timer = go.AddComponent<TimerHandler>();
            timer.Text_Timer = label;
            timer.m_TimeFormat = TimerHandler.e_TimeFormat.MM_SS;
            timer.m_TimeType = TimerHandler.e_TimeType.Increment;
            timer.TimeInSec = seconds;
            timer.TimerCanRun = true;
        }
        // A step of zero length updates the label without adding time, so the given seconds are
        // what is shown.
        tw.Step(0f);
        Assert.Equal(shown, label.text);
    }
}

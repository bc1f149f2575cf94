using Fieldscope.Game.Level;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Level;

public class TimerTextTests
{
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
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < 60; i++)
        {
            tw.Step(1f / 60f);
            seen.Add(label.text);
        }
        Assert.Equal(shown, label.text);
        Assert.Equal(texts, seen.Count);
    }
}

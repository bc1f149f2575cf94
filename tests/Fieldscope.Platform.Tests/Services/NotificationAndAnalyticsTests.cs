/*
 * Exercises the reminder schedule and the analytics event file, both of which persist in a folder.
 * The notification tests drive time by changing one field that the service reads through a
 * delegate, and play a restart by building a second service on the same folder. Due reminders
 * reach the test through the Due event, raised by RaiseDue or Tick. The analytics tests read the
 * written file back and parse each line as JSON. Each test gets its own temporary folder, deleted
 * in Dispose.
 */
using System.Globalization;
using System.Text.Json;

namespace Fieldscope.Platform.Tests.Services;

[Collection(ServiceTestCollection.Name)]
public sealed class LocalNotificationServiceTests : IDisposable
{
    private static readonly NotificationChannel Channel = new("channel_id", "Default Channel", "Generic notifications", 4);
    private readonly string _folder = TestWorld.NewTempFolder();
    /// <summary>
    /// Has no folder; the tests read its entries from memory.
    /// </summary>
    private readonly Log _log = new(null, false);
    /// <summary>
    /// The services read this field at each call of their clock, so assigning it moves time for
    /// those already built as well.
    /// </summary>
    private DateTimeOffset _now = new(2026, 12, 23, 8, 0, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// Each call builds a new service on the same folder, so whatever a second one knows must have
    /// come from disk.
    /// </summary>
    private LocalNotificationService Service() => new(_folder, () => _now, _log);

    [Fact]
    public void Scheduling_under_the_same_identifier_replaces_and_the_schedule_survives_a_restart()
    {
        var first = Service();
        first.RegisterChannel(Channel);
        first.Schedule("channel_id", 1, "Fieldscope", "old", _now.AddHours(24));
        first.Schedule("channel_id", 2, "Fieldscope", "two", _now.AddHours(48));
        first.Schedule("channel_id", 1, "Fieldscope", "new", _now.AddHours(30));

        var second = Service();

        // Three calls leave two reminders, because the last reuses identifier 1 and replaces both
        // its text and its time.
        Assert.Equal(2, second.Pending.Count);
        var one = Assert.Single(second.Pending, n => n.Id == 1);
        Assert.Equal(("new", _now.AddHours(30)), (one.Text, one.FireTime));
        Assert.Equal(Channel, Assert.Single(second.Channels));
    }

    [Fact]
    public void Due_reminders_are_raised_once_earliest_first_and_later_ones_wait()
    {
        var service = Service();
        service.RegisterChannel(Channel);
        service.Schedule("channel_id", 1, "T", "later", _now.AddHours(24));
        // The two overdue reminders are scheduled in the reverse order of their times, so "first"
        // can come out ahead only if they are sorted by fire time and not by identifier or order
        // of scheduling.
        service.Schedule("channel_id", 2, "T", "second", _now.AddMinutes(-1));
        service.Schedule("channel_id", 3, "T", "first", _now.AddHours(-2));
        var raised = new List<string>();
        service.Due += n => raised.Add(n.Text);

        service.RaiseDue();
        // The second call must add nothing, since a raised reminder is no longer pending.
        service.RaiseDue();
        Assert.Equal(new[] { "first", "second" }, raised);

        // The clock now stands exactly at the fire time of "later", which must already count as
        // due.
        _now = _now.AddHours(24);
        service.Tick(1f);
        Assert.Equal(new[] { "first", "second", "later" }, raised);
        // A new service reads the folder again, so this shows that raised reminders have left the
        // saved schedule too.
        Assert.Empty(Service().Pending);
    }

    [Fact]
    public void Deleting_a_channel_drops_its_reminders_and_an_unknown_channel_schedules_nothing()
    {
        var service = Service();
        service.RegisterChannel(Channel);
        service.Schedule("channel_id", 1, "T", "a", _now.AddHours(1));

        service.DeleteChannel("channel_id");
        // An unknown channel is answered with false and a warning, not an exception.
        bool scheduled = service.Schedule("channel_id", 2, "T", "b", _now.AddHours(1));

        Assert.False(scheduled);
        Assert.Empty(service.Pending);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not registered"));
    }

    [Fact]
    public void Reminders_that_came_due_while_the_game_was_closed_are_shown_once_at_the_next_start()
    {
        var last = Service();
        last.RegisterChannel(Channel);
        last.Schedule("channel_id", 1, "Fieldscope", "a day away", _now.AddHours(24));
        last.Schedule("channel_id", 2, "Fieldscope", "three days away", _now.AddHours(72));
        last.Schedule("channel_id", 3, "Fieldscope", "a week away", _now.AddHours(168));

        // Four days later the game starts again and sets its reminders up afresh, as every start does.
        _now = _now.AddDays(4);
        // After 96 hours the reminders set for 24 and 72 hours are overdue, while the one for 168
        // hours is not.
        var next = Service();
        var raised = new List<string>();
        next.Due += n => raised.Add(n.Text);
        // Deleting a channel drops its pending reminders, yet the two that were overdue when this
        // service was built must still be shown. The week-long one goes with the channel and is
        // never raised.
        next.DeleteChannel("channel_id");
        next.RegisterChannel(Channel);
        // These reuse identifiers 1 to 3, so they must not overwrite the overdue reminders that
        // are still waiting to be shown. They fire 24, 48 and 72 hours after the new time, so none
        // is due in this test.
        for (int id = 1; id <= 3; id++) next.Schedule("channel_id", id, "Fieldscope", $"new {id}", _now.AddHours(24 * id));
        Assert.Empty(raised); // not inside the start's own calls: at the first check

        next.Tick(1f);
        next.Tick(1f);
        // Moving the clock on gives the service another moment to check, and the reminders must
        // still not come back.
        _now = _now.AddSeconds(5);
        next.Tick(1f);

        Assert.Equal(new[] { "a day away", "three days away" }, raised);
        Assert.Equal(3, next.Pending.Count);
        Assert.All(next.Pending, n => Assert.StartsWith("new", n.Text));
        // Shown once: a further start does not show them again.
        var after = Service();
        var again = new List<string>();
        after.Due += n => again.Add(n.Text);
        after.DeleteChannel("channel_id");
        after.Tick(1f);
        Assert.Empty(again);
    }

    [Fact]
    public void A_damaged_schedule_is_set_aside_and_starts_empty()
    {
        // Opens like a JSON object but cannot be parsed.
        File.WriteAllText(Path.Combine(_folder, LocalNotificationService.FileName), "{ not json");

        var service = Service();

        Assert.Empty(service.Pending);
        Assert.Single(Directory.GetFiles(_folder, LocalNotificationService.FileName + ".damaged-*"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, true);
    }
}

[Collection(ServiceTestCollection.Name)]
public sealed class LocalAnalyticsTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();

    [Fact]
    public void Events_are_appended_as_json_lines_only_while_collection_is_on()
    {
        var clock = new DateTimeOffset(2026, 12, 23, 8, 0, 0, TimeSpan.Zero);
        var analytics = new LocalAnalytics(_folder, () => clock, new Log(null, false));
        analytics.LogEvent("before");

        analytics.SetAnalyticsCollectionEnabled(true);
        // The quote and the line feed must be escaped in the file; a raw line feed would split the
        // event over two lines.
        analytics.LogEvent("level_start", new Dictionary<string, string> { ["level"] = "3", ["quote"] = "a\"b\nc" });
        analytics.SetAnalyticsCollectionEnabled(false);
        analytics.LogEvent("after");

        var lines = File.ReadAllLines(Path.Combine(_folder, LocalAnalytics.FileName));
        // Switching collection on records an event of its own, which makes the first line. The
        // events logged before and after collection add nothing, and neither does switching it
        // off.
        Assert.Equal(2, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal("collection_enabled", events[0].GetProperty("event").GetString());
        Assert.Equal("level_start", events[1].GetProperty("event").GetString());
        Assert.Equal("a\"b\nc", events[1].GetProperty("parameters").GetProperty("quote").GetString());
        Assert.Equal(clock, events[1].GetProperty("time").GetDateTimeOffset());
    }

    [Fact]
    public void Events_logged_from_many_threads_each_make_one_whole_line()
    {
        var analytics = new LocalAnalytics(_folder, () => DateTimeOffset.Now, new Log(null, false));
        analytics.SetAnalyticsCollectionEnabled(true);

        Parallel.For(0, 200, i => analytics.LogEvent("tick", new Dictionary<string, string> { ["i"] = i.ToString(CultureInfo.InvariantCulture) }));

        var lines = File.ReadAllLines(Path.Combine(_folder, LocalAnalytics.FileName));
        // 200 ticks and the event for switching collection on.
        Assert.Equal(201, lines.Length);
        // Parsing throws on a line that is cut short or mixed with another, which fails the test.
        Assert.All(lines, l => JsonDocument.Parse(l));
    }

    public void Dispose() => Directory.Delete(_folder, true);
}

/*
 * Checks three pieces of start-up against the local services: reminder scheduling, the reminder
 * table and the switching on of analytics. The reminder tests launch a game through StartGame,
 * with a clock they move by hand and a data folder that outlives the world, so one test can play
 * two launches in a row. The table tests parse the shipped resource and several malformed texts,
 * and the analytics test reads its event file back from disk.
 */
using System.Reflection;
using System.Text.Json;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform.Tests.Services;

namespace Fieldscope.Game.Tests.Services;

public sealed class NotificationManagerTests : IDisposable
{
    /// <summary>
    /// Owned by the test class and not by a world, so saved notifications survive from one
    /// StartGame to the next; Dispose deletes it.
    /// </summary>
    private readonly string _folder = TestWorld.NewTempFolder();
    /// <summary>
    /// The service reads this through a lambda, so assigning a new value moves its time at once,
    /// without any waiting.
    /// </summary>
    private DateTimeOffset _now = new(2026, 12, 23, 9, 0, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// The caller owns the returned world and must dispose it. Leaving out the arguments gives an
    /// empty reminder list, not null.
    /// </summary>
    private (TestWorld Tw, LocalNotificationService Service) StartGame(params Notification[] reminders)
    {
        var tw = new TestWorld(_folder);
        ServiceSetup.AddLocalServices(tw.World, new LocalServiceSettings { Clock = () => _now });
        // As a scene builder does: the fields are filled before the component is created.
        using (tw.World.Building())
        {
            var manager = tw.Create("Notifications").AddComponent<NotificationManager>();
            manager._gameName = "Fieldscope";
            manager._notifications = reminders;
        }
        return (tw, (LocalNotificationService)tw.World.Services.Require<INotificationService>());
    }

    [Fact]
    public void Each_reminder_is_scheduled_on_the_channel_by_position_hours_after_start_up()
    {
        var (tw, service) = StartGame(new Notification("soon", 0), new Notification("tomorrow", 24));
        using (tw)
        {
            Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 4), Assert.Single(service.Channels));
            // Ids are the position in the list counted from 1, and fire times are the start time
            // plus the delay: 0 h gives _now itself, 24 h gives _now plus a day.
            Assert.Equal(new[]
            {
                new ScheduledNotification("channel_id", 1, "Fieldscope", "soon", _now),
                new ScheduledNotification("channel_id", 2, "Fieldscope", "tomorrow", _now.AddHours(24)),
            }, service.Pending.OrderBy(n => n.Id));

            var due = new List<string>();
            // Subscribed before the first step: the zero-delay reminder is already due but is only
            // delivered once the world advances.
            service.Due += n => due.Add(n.Text);
            tw.Step();
            Assert.Equal(new[] { "soon" }, due);

            // The clock jumps a whole day while the world runs just 1.1 s, enough for the service
            // to look at the time again. "soon" must not be delivered a second time.
            _now = _now.AddHours(24);
            tw.Run(1.1f);
            Assert.Equal(new[] { "soon", "tomorrow" }, due);
        }
    }

    [Fact]
    public void An_empty_list_re_creates_the_channel_and_schedules_nothing()
    {
        var (tw, service) = StartGame();
        using (tw)
        {
            Assert.Single(service.Channels);
            Assert.Empty(service.Pending);
        }
    }

    [Fact]
    public void A_second_start_within_a_day_leaves_one_reminder_per_entry_timed_from_it()
    {
        var reminders = new[] { new Notification("a", 24), new Notification("b", 72) };
        // Disposed before the second launch, so only what was saved in the folder can carry over.
        StartGame(reminders).Tw.Dispose();
        _now = _now.AddHours(5);

        var (tw, service) = StartGame(reminders);
        using (tw)
        {
            // The second launch is 5 h after the first, so the reminders fall 29 h and 77 h after
            // the first launch. Times left at 24 h and 72 h would mean the old entries had
            // survived.
            Assert.Equal(new[] { _now.AddHours(24), _now.AddHours(72) }, service.Pending.OrderBy(n => n.Id).Select(n => n.FireTime));
        }
        var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, LocalNotificationService.FileName)));
        // The file is checked as well as memory: two entries, not four, show that the earlier
        // launch's reminders were replaced on disk.
        Assert.Equal(2, saved.RootElement.GetProperty("scheduled").GetArrayLength());
    }

    public void Dispose() => Directory.Delete(_folder, true);
}

public class ReminderTableTests
{
    [Fact]
    public void The_shipped_table_has_a_title_and_reminders_with_delays()
    {
        var content = Assembly.Load("Fieldscope.Content");
        using var stream = content.GetManifestResourceStream("Fieldscope.Content.data.reminders.json");
        // A resource name that doesn't match gives null here, not an exception.
        Assert.NotNull(stream);
        using var reader = new StreamReader(stream);
        var table = ReminderTable.Parse(reader.ReadToEnd(), "reminders.json");

        Assert.False(string.IsNullOrWhiteSpace(table.Title));
        Assert.NotEmpty(table.Reminders);
        // The range includes both ends and starts at 1, so a shipped reminder may not fire at
        // launch, although the scheduler accepts a delay of 0.
        Assert.All(table.Reminders, r => Assert.InRange(r.Delay, 1, ReminderTable.MaxDelayHours));
    }

    /// <summary>
    /// Entries are counted from 1 in the message: in the fourth case the first entry is valid and
    /// the second lacks its message, hence "reminder 2". A delay must be a JSON number, so "24" in
    /// quotes is rejected just like -1.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{ "reminders": [] }""", "the table: field 'title'")]
    [InlineData("""{ "title": "T" }""", "field 'reminders' must be a list")]
    [InlineData("""{ "title": "T", "reminders": [ { "message": "a", "delayHours": 1 }, { "delayHours": 2 } ] }""", "reminder 2: field 'message'")]
    [InlineData("""{ "title": "T", "reminders": [ { "message": "a", "delayHours": -1 } ] }""", "reminder 1: field 'delayHours'")]
    [InlineData("""{ "title": "T", "reminders": [ { "message": "a", "delayHours": "24" } ] }""", "reminder 1: field 'delayHours'")]
    public void A_bad_table_names_the_file_the_entry_and_the_field(string json, string fragment)
    {
        var error = Assert.Throws<FormatException>(() => ReminderTable.Parse(json, "reminders.json"));
        Assert.StartsWith("reminders.json: ", error.Message);
        Assert.Contains(fragment, error.Message);
    }
}

public sealed class AnalyticsInitTests : IDisposable
{
    private readonly TestWorld _tw = new(persistent: true);

    [Fact]
    public void Collection_starts_after_the_check_and_events_stay_in_a_local_file()
    {
        ServiceSetup.AddLocalServices(_tw.World);
        var analytics = (LocalAnalytics)_tw.World.Services.Require<IAnalytics>();
        _tw.Create("Analytics").AddComponent<AnalyticsInit>();
        // Adding the component must not switch collection on by itself; that waits for the check
        // to finish.
        Assert.False(analytics.CollectionEnabled);

        // The moment the check finishes is not fixed, so the world runs until the flag turns, not
        // for a set number of steps.
        _tw.RunUntilReal(() => analytics.CollectionEnabled);
        analytics.LogEvent("level_start");

        var lines = File.ReadAllLines(analytics.FilePath!);
        // The file holds one JSON object per line, and switching collection on is itself logged,
        // ahead of the first event sent by the test.
        Assert.Equal(new[] { "collection_enabled", "level_start" }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.StartsWith(_tw.DataFolder!, analytics.FilePath);
    }

    public void Dispose() => _tw.Dispose();
}

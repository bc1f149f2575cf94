/*
 * Runs the start-up scene with local services and checks what becomes of the reminders: scheduled
 * from a good table, left out with a warning when the table is damaged, and shown as a notice when
 * one came due between runs. Each test adds the services and the build list to its world before it
 * loads the scene, so that both are there when the scene's objects start. The classes that touch
 * state outside their world, a static replacement and a folder on disk, clear it up in Dispose.
 */
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform.Tests.Services;

namespace Fieldscope.Content.Tests.Scenes;

[Collection("game statics")]
public class StartupSceneTests
{
    [Fact]
    public void The_start_schedules_the_reminders_of_the_reminder_table_and_starts_analytics()
    {
        using var tw = new TestWorld(persistent: true);
        ServiceSetup.AddLocalServices(tw.World, new LocalServiceSettings());
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StartupScene.SceneName);
        tw.Step();

        var table = ReminderTable.Parse(DataResources.Read("reminders.json"), "reminders.json");
        var reminders = tw.World.FindObjectOfType<NotificationManager>()!;
        Assert.Equal(table.Title, reminders._gameName);
        Assert.Equal(table.Reminders.Length, reminders._notifications.Length);
        // Without this, an empty table would satisfy the count checks with 0 equal to 0.
        Assert.NotEmpty(table.Reminders);
        var service = tw.World.Services.Require<INotificationService>();
        Assert.Equal(table.Reminders.Length, service.Pending.Count);
        Assert.NotNull(tw.World.FindObjectOfType<AnalyticsInit>());
    }
}

[Collection("game statics")]
public sealed class DamagedReminderTableTests : IDisposable
{
    /// <summary>
    /// The replacement is static, so left in place it would feed the damaged table to tests that
    /// run later.
    /// </summary>
    public void Dispose() => DataResources.Replacement = null;

    /// <summary>
    /// The cases are empty text, JSON cut off halfway, whole JSON with a negative delay, and null
    /// in place of the text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"title\": \"Fieldscope\", \"reminders\": [ { \"message\": \"x\" ")]
    [InlineData("{ \"title\": \"Fieldscope\", \"reminders\": [ { \"message\": \"x\", \"delayHours\": -5 } ] }")]
    [InlineData(null)]
    public void A_damaged_reminder_table_does_not_hold_the_start_on_its_loading_cover(string? reminders)
    {
        DataResources.Replacement = ("reminders.json", reminders);
        using var tw = new TestWorld(persistent: true);
        ServiceSetup.AddLocalServices(tw.World, new LocalServiceSettings());
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.FailOnFaults = false;
        tw.World.Scenes.LoadNow(StartupScene.SceneName);

        // The promo list and the menu's build run on real threads: wait on the real clock.
        tw.RunUntilReal(() => tw.World.Scenes.activeSceneName == "0_Menu", maxSeconds: 60);

        Assert.Null(tw.World.FindObjectOfType<NotificationManager>());
        Assert.True(tw.World.Log.Contains(LogLevel.Warning, "No reminders are scheduled: reminders.json"));
    }
}

[Collection("game statics")]
public sealed class OverdueReminderTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();

    public void Dispose()
    {
        // The start's analytics may still be appending from its own thread for a moment.
        for (int attempt = 0; attempt < 20; attempt++)
        {
            // Tries 20 times with 50 ms between, about a second in all, and then leaves the folder
            // behind without failing the test.
            try { Directory.Delete(_folder, true); return; }
            catch (IOException) { Thread.Sleep(50); }
        }
    }

    [Fact]
    public void A_reminder_that_came_due_while_the_game_was_closed_is_the_notice_of_the_next_start()
    {
        // The run before, five days ago, left its reminders waiting; the first came due a day later.
        var earlier = DateTimeOffset.Now.AddDays(-5);
        var before = new LocalNotificationService(_folder, () => earlier, new Log(null, false));
        before.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 4));
        // This one came due four days ago. The next is due 25 days from now, so it must not be the
        // one shown.
        before.Schedule("channel_id", 1, "Fieldscope", "The herds are on the move again.", earlier.AddHours(24));
        before.Schedule("channel_id", 2, "Fieldscope", "Not yet.", earlier.AddDays(30));

        // The new world opens the same folder, which is how it learns of the reminders stored
        // above.
        using var tw = new TestWorld(_folder);
        ServiceSetup.AddLocalServices(tw.World, new LocalServiceSettings());
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StartupScene.SceneName);
        tw.Run(0.5f);

        var toast = tw.World.FindObjectOfType<Fieldscope.Content.Ui.PopupReminderToast>()!;
        Assert.Equal("The herds are on the move again.", toast.Showing?.Text);
        tw.Run(Fieldscope.Content.Ui.PopupReminderToast.ShowSeconds + 1f);
        Assert.Null(toast.Showing);
    }
}

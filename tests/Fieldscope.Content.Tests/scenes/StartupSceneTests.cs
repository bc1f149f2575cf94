using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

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
        Assert.NotEmpty(table.Reminders);
        var service = tw.World.Services.Require<INotificationService>();
        Assert.Equal(table.Reminders.Length, service.Pending.Count);
        Assert.NotNull(tw.World.FindObjectOfType<AnalyticsInit>());
    }
}

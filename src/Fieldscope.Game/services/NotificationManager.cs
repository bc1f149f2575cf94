using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>Re-creates the reminder channel and schedules the reminders, timed from this start of the game.</summary>
public class NotificationManager : Component
{
    private const string ChannelId = "channel_id";
    private const string ChannelName = "Default Channel";
    private const string ChannelDescription = "Generic notifications";
    private const int HighImportance = 4;

    // Filled by the scene from the reminder table.
    public string _gameName = "Test";
    public Notification[] _notifications = Array.Empty<Notification>();

    protected override void OnCreate() => Notifcations();

    private void Notifcations()
    {
        var service = World.Services.Get<INotificationService>();
        if (service == null)
        {
            Debug.LogWarning("No notification service is set up; no reminders are scheduled.");
            return;
        }
        service.DeleteChannel(ChannelId);
        service.RegisterChannel(new NotificationChannel(ChannelId, ChannelName, ChannelDescription, HighImportance));
        for (int i = 0; i < _notifications.Length; i++)
        {
            var entry = _notifications[i];
            if (entry == null) continue;
            SendNotification(ChannelId, i + 1, _gameName, entry.Message, entry.Delay);
        }
    }

    private void SendNotification(string channel, int notificationID, string title, string text, int time)
    {
        var service = World.Services.Get<INotificationService>();
        if (service == null) return;
        // The identifiers are the list positions, so each start replaces what the last one left waiting.
        service.Schedule(channel, notificationID, title, text, service.Now.AddHours(time));
    }
}

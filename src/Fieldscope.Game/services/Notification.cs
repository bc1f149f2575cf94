namespace Fieldscope.Game.Services;

/// <summary>One reminder: its text and the hours after start-up at which it fires.</summary>
public class Notification
{
    public string Message = "";
    public int Delay;

    public Notification() { }

    public Notification(string message, int delay)
    {
        Message = message;
        Delay = delay;
    }
}

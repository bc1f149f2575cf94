using System.Globalization;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// The play area's clock: a <see cref="TimerHandler"/> that counts the play time up, or, in a level
/// with a time limit, counts the limit down. The clock's object stays off while the mission is read
/// and starts with play. A limit that runs out fails the level the way an escape does, a second
/// later and with its reason on the failure page; the last seconds show in the danger colour.
/// </summary>
public sealed class HudClock : Component
{
    /// <summary>A count-up must start above zero to run; this is too small to show.</summary>
    public const float CountUpStart = 0.001f;
    public const float WarningSeconds = 10f;
    /// <summary>Minutes of a count-up whose texts are made with the level; a longer play makes one more minute's a minute.</summary>
    public const int CountUpMinutesKept = 15;
    public const string OutOfTimeReason = "Out of time";
    private const float FailDelay = 1f;

    public TimerHandler? timer;
    /// <summary>The level's limit in seconds, or none for a count-up.</summary>
    public float? limitSeconds;
    public Color normalColour = Palette.Text;
    public Color warningColour = Palette.Danger;

    private bool _started;
    private bool _expired;

    internal bool HasExpired => _expired;

    /// <summary>Sets the clock up as the level's data asks, still stopped.</summary>
    public void Configure(float? limit)
    {
        limitSeconds = limit;
        if (timer == null) return;
        timer.m_TimeType = limit is null ? TimerHandler.e_TimeType.Increment : TimerHandler.e_TimeType.Decrement;
        timer.m_TimeFormat = TimerHandler.e_TimeFormat.MM_SS;
        timer.TimeInSec = limit ?? CountUpStart;
        // A limit is counted down through every minute below it; a count-up is kept for its first minutes.
        TimerHandler.KeepMinuteTexts(limit is float start ? (int)MathF.Ceiling(start) / 60 : CountUpMinutesKept - 1);
        timer.TimerCanRun = true;
        if (timer.Text_Timer != null) timer.Text_Timer.text = limit is float seconds ? Format(seconds) : "00:00";
        timer.gameObject.SetActive(false);
    }

    /// <summary>A limit as the mission card and the clock show it, "05:00".</summary>
    public static string Format(float seconds)
    {
        int whole = (int)MathF.Ceiling(seconds);
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        if (timer == null) return;
        var manager = GameManager._instance;
        if (!_started)
        {
            if (manager == null || manager.m_GameState != GameManager.e_GameState.GamePlay) return;
            _started = true;
            timer.gameObject.SetActive(true);
        }
        if (limitSeconds is null) return;

        if (timer.Text_Timer != null) timer.Text_Timer.color = timer.TimeInSec <= WarningSeconds ? warningColour : normalColour;
        if (_expired || timer.TimerCanRun || timer.TimeInSec > 0f) return;
        if (manager == null || manager.m_GameState != GameManager.e_GameState.GamePlay) return;
        _expired = true;
        var hud = InGameUIHandler._instance;
        if (hud?.Text_LFReason != null) hud.Text_LFReason.text = OutOfTimeReason;
        manager.CallLater(manager.Call_LF, FailDelay);
    }
}

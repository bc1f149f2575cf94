using System.Globalization;
using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>An on-screen level clock that counts down or up and shows itself in one of five formats.</summary>
public class TimerHandler : Component
{
    public enum e_TimeType { Increment = 0, Decrement = 1 }

    public enum e_TimeFormat { SS = 0, SS_MS = 1, MM_SS = 2, MM_SS_MS = 3, Auto = 4 }

    public static TimerHandler? _instance;
    public Text? Text_Timer;
    public float TimeInSec;
    public e_TimeType m_TimeType;
    public e_TimeFormat m_TimeFormat;
    private int min;
    private int Sec;
    private int MilliSec;
    private (e_TimeFormat, int, int, int, Text?) _shown;
    public bool TimerCanRun;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnFrame()
    {
        if (m_TimeType == e_TimeType.Decrement) TimerDec();
        if (m_TimeType == e_TimeType.Increment) TimerInc();
    }

    public void TimerDec() => Step(-Time.deltaTime, logWhenStopping: false);

    public void TimerInc() => Step(Time.deltaTime, logWhenStopping: true);

    private void Step(float delta, bool logWhenStopping)
    {
        if (TimeInSec > 0f)
        {
            if (!TimerCanRun) return;
            TimeInSec += delta;
            int whole = (int)MathF.Ceiling(TimeInSec);
            min = whole / 60;
            Sec = whole % 60;
            MilliSec = (int)MathF.Ceiling(TimeInSec * 1000f) % 100;
            Update_TimeText();
        }
        else if (TimerCanRun)
        {
            TimerCanRun = false;
            if (logWhenStopping) Debug.Log("---- Call Revive");
        }
    }

    private void Update_TimeText()
    {
        if (Text_Timer == null) return;
        // The clock is written out only when what it shows changes, not every frame.
        bool withMilliseconds = m_TimeFormat is e_TimeFormat.SS_MS or e_TimeFormat.MM_SS_MS or e_TimeFormat.Auto;
        var shown = (m_TimeFormat, min, Sec, withMilliseconds ? MilliSec : 0, Text_Timer);
        if (_shown == shown) return;
        _shown = shown;
        string? text = m_TimeFormat switch
        {
            e_TimeFormat.SS => Sec.ToString("00", CultureInfo.InvariantCulture),
            e_TimeFormat.SS_MS => SecondsForm(),
            e_TimeFormat.MM_SS => MinutesAndSeconds(min, Sec),
            e_TimeFormat.MM_SS_MS => MinutesForm(),
            e_TimeFormat.Auto => min > 0 ? MinutesForm() : SecondsForm(),
            _ => null,
        };
        if (text != null) Text_Timer.text = text;
    }

    // A running clock shows each text of a minute once and comes back to it every hour; the texts of
    // a minute are made together and kept for every later level. A level makes those its clock will
    // show as it is built (KeepMinuteTexts), so that a clock in play writes no new string; one that
    // runs past them makes a minute's texts the first time one of them is shown.
    private const int KeptMinutes = 100;
    private static readonly string[]?[] MinuteTexts = new string[]?[KeptMinutes];

    /// <summary>Makes the texts of the minutes 0 to <paramref name="lastMinute"/> now, so that showing them in play writes nothing.</summary>
    public static void KeepMinuteTexts(int lastMinute)
    {
        for (int m = 0; m <= Math.Min(lastMinute, KeptMinutes - 1); m++) MinutesAndSeconds(m, 0);
    }

    internal static string MinutesAndSeconds(int minutes, int seconds)
    {
        if (minutes < 0 || minutes >= KeptMinutes || seconds < 0 || seconds >= 60)
            return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
        var texts = MinuteTexts[minutes];
        if (texts == null)
        {
            texts = new string[60];
            string head = minutes.ToString("00", CultureInfo.InvariantCulture) + ":";
            for (int s = 0; s < 60; s++) texts[s] = head + s.ToString("00", CultureInfo.InvariantCulture);
            MinuteTexts[minutes] = texts;
        }
        return texts[seconds];
    }

    private string SecondsForm() => Sec.ToString("00", CultureInfo.InvariantCulture) + ":" + MilliSec + "s";

    private string MinutesForm() => min.ToString("00", CultureInfo.InvariantCulture) + ":" + Sec.ToString("00", CultureInfo.InvariantCulture) + ":" + MilliSec + "s";
}

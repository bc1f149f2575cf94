using Fieldscope.Game.Autoplay;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Platform;

namespace Fieldscope.Desktop;

/// <summary>A moment of a simulated run that <c>--capture</c> saves as the screenshot: a kill's card, or the replay of the level's bullet shot.</summary>
public enum CaptureKind { Kill, Replay }

/// <summary>
/// Waits in a simulated run for the moment asked for and says when it is on screen: the kill card a
/// few frames after it appears, or, once the result page has paid, the replay half a second into its
/// reveal (the run then presses "Replay shot" instead of quitting).
/// </summary>
internal sealed class CaptureMoment
{
    /// <summary>Frames the card has been up before it is taken: its panel and text are drawn and still.</summary>
    private const int SettledFrames = 10;
    /// <summary>Real seconds into the replay's reveal: the view has widened onto the animal struck.</summary>
    private const float RevealSeconds = 0.5f;

    private readonly CaptureKind _kind;
    private int _cardFrames;
    private float _replaySeconds;
    private float _revealSeconds;
    private bool _replayAsked;

    public CaptureMoment(CaptureKind kind, AutoPlayer player)
    {
        _kind = kind;
        if (kind == CaptureKind.Replay) player.Finished += _ => _replayAsked = true;
    }

    /// <summary>True in the frame to save; a replay that cannot start lets the run end as usual.</summary>
    public bool Due(World world)
    {
        if (_kind == CaptureKind.Kill)
        {
            bool shown = InGameUIHandler._instance?.mg_ShotCard?.activeInHierarchy ?? false;
            _cardFrames = shown ? _cardFrames + 1 : 0;
            return _cardFrames == SettledFrames;
        }
        if (!_replayAsked) return false;
        var replay = ShotReplay._instance;
        if (replay == null) return false;
        if (!replay.IsPlaying && _replaySeconds == 0f)
        {
            if (!replay.Play()) return false;
            world.QuitRequested = false;
        }
        _replaySeconds += world.Time.unscaledDeltaTime;
        if (!replay.IsRevealing) return false;
        _revealSeconds += world.Time.unscaledDeltaTime;
        return _revealSeconds >= RevealSeconds;
    }
}

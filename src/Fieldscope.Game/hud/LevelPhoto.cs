using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Game.Hud;

/// <summary>
/// Photos of the level: the view without the interface saved as a PNG, with a notice that names the
/// file. F12 takes one at any time; P does too wherever it does not pause the game (the result
/// pages, the replay), and the replay's photo button.
/// </summary>
public class LevelPhoto : Component
{
    public const float NoticeSeconds = 4f;

    public static LevelPhoto? _instance;
    public GameObject? mg_Notice;
    public Text? Text_Notice;

    private float _noticeLeft;

    /// <summary>What the last photo came to, for the notice and for tests.</summary>
    internal string LastNotice { get; private set; } = "";

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnFrame()
    {
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= World.Time.unscaledDeltaTime;
            if (_noticeLeft <= 0f) mg_Notice?.SetActive(false);
        }
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.F12) || (input.GetKeyDown(KeyCode.P) && PKeyIsFree())) Take();
    }

    /// <summary>P pauses during play; elsewhere in the level it is the photo key.</summary>
    private static bool PKeyIsFree()
    {
        if (ShotReplay._instance is { IsPlaying: true }) return true;
        var state = GameManager._instance?.m_GameState;
        return state is not (GameManager.e_GameState.GamePlay or GameManager.e_GameState.Pause);
    }

    public void Take()
    {
        if (World.Rendering.PhotoPending) return;
        string? path = PhotoAlbum.NewPath(DateTime.Now, out string? problem);
        if (path == null)
        {
            Notice("The photo could not be saved: " + problem + ".");
            return;
        }
        World.Rendering.RequestPhoto(path, saved => Notice(saved ? "Photo saved: " + path : "The photo could not be saved in " + Path.GetDirectoryName(path) + "."));
    }

    private void Notice(string text)
    {
        LastNotice = text;
        World.Log.Info(text);
        if (Text_Notice != null) Text_Notice.text = text;
        mg_Notice?.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }
}

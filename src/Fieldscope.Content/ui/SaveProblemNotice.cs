using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// A small bar at the bottom of the screen while progress cannot be saved, saying why. It goes as
/// soon as a save succeeds again; the player must know that coins earned now may not be kept.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Prefix = "Progress cannot be saved: ";

    /// <summary>While saving fails, it is tried again this often even if nothing changes, so the notice goes once the cause does.</summary>
    public const float RetrySeconds = 5f;

    public GameObject? bar;
    public Text? label;
    private float _sinceRetry;

    /// <summary>The text on screen now, or null while the bar is hidden.</summary>
    public string? Showing => bar is { activeSelf: true } ? label?.text : null;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnAfterFrame()
    {
        if (World.Preferences.SaveProblem != null)
        {
            // Real time: a paused game still learns that saving works again.
            _sinceRetry += World.Time.unscaledDeltaTime;
            if (_sinceRetry >= RetrySeconds)
            {
                _sinceRetry = 0f;
                World.Preferences.RetryFailedSave();
            }
        }
        else _sinceRetry = 0f;
        Refresh();
    }

    private void Refresh()
    {
        string? problem = World.Preferences.SaveProblem;
        bool show = problem != null;
        if (show && label != null) label.text = Prefix + problem;
        if (bar != null && bar.activeSelf != show) bar.SetActive(show);
    }
}

/// <summary>Builds the save notice on a canvas of its own, above the scenes and kept across loads.</summary>
public static class SaveProblemNoticeBuilder
{
    public const int SortingOrder = 70;
    private const float BottomMargin = 12f;

    public static SaveProblemNotice Build(World world)
    {
        world.MakeCurrent();
        var canvas = UiKit.Canvas(world, "SaveNoticeCanvas", SortingOrder);
        var bar = UiKit.Panel("SaveNotice", canvas, UiKit.Bottom, new Vector2(760f, 40f), new Vector2(0f, BottomMargin + 20f),
            Palette.Danger.WithAlpha(0.9f));
        bar.raycastTarget = false;
        var label = UiKit.Label("Text", bar.gameObject, "", UiKit.Center, new Vector2(740f, 36f), Vector2.Zero, Palette.SmallSize - 2f,
            color: Palette.Text);
        label.bestFit = true;
        label.minFontSize = 12f;
        bar.gameObject.SetActive(false);
        var notice = canvas.AddComponent<SaveProblemNotice>();
        notice.bar = bar.gameObject;
        notice.label = label;
        world.Scenes.KeepAcrossLoads(canvas);
        return notice;
    }
}

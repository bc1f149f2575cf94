using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Shows each reminder that comes due while the game runs as a notice at the top of the screen for
/// a few seconds, one after another. It runs on real time, so a paused game still shows and clears it.
/// </summary>
public sealed class PopupReminderToast : Component
{
    public const float ShowSeconds = 4f;
    public const float SlideSeconds = 0.3f;
    private const float HiddenLift = 160f;

    public RectTransform? card;
    public Text? title;
    public Text? body;

    private readonly Queue<ScheduledNotification> _waiting = new();
    private INotificationService? _service;
    private float _shownFor = -1f;

    /// <summary>The reminder on screen now, if any.</summary>
    public ScheduledNotification? Showing { get; private set; }

    protected override void OnCreate()
    {
        _service = World.Services.Get<INotificationService>();
        if (_service != null) _service.Due += Enqueue;
        if (card != null) card.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_service != null) _service.Due -= Enqueue;
    }

    private void Enqueue(ScheduledNotification reminder) => _waiting.Enqueue(reminder);

    protected override void OnFrame()
    {
        if (Showing == null)
        {
            if (_waiting.Count == 0) return;
            Showing = _waiting.Dequeue();
            if (title != null) title.text = Showing.Title;
            if (body != null) body.text = Showing.Text;
            card?.gameObject.SetActive(true);
            _shownFor = 0f;
        }
        _shownFor += World.Time.unscaledDeltaTime;
        if (card != null)
        {
            // Drops in, waits, lifts out: the offset eases over the first and last slide times.
            float enter = Math.Clamp(_shownFor / SlideSeconds, 0f, 1f);
            float leave = Math.Clamp((ShowSeconds - _shownFor) / SlideSeconds, 0f, 1f);
            float shown = MathF.Min(enter, leave);
            float eased = 1f - (1f - shown) * (1f - shown);
            card.anchoredPosition = new Vector2(0f, -PopupReminderBuilder.TopMargin + (1f - eased) * HiddenLift);
        }
        if (_shownFor < ShowSeconds) return;
        Showing = null;
        card?.gameObject.SetActive(false);
    }
}

/// <summary>Builds the reminder notice on a canvas of its own that stays across scene changes.</summary>
public static class PopupReminderBuilder
{
    public const int SortingOrder = 60;
    public const float TopMargin = 20f;

    public static PopupReminderToast Build(World world)
    {
        world.MakeCurrent();
        var canvas = UiKit.Canvas(world, "ReminderCanvas", SortingOrder);
        canvas.SetActive(false);
        var card = UiKit.Panel("Reminder", canvas, UiKit.Top, new Vector2(560f, 96f), new Vector2(0f, -TopMargin), Palette.PanelSolid);
        card.raycastTarget = false;
        var badge = UiKit.Picture("Badge", card.gameObject, SpriteFactory.Circle(), UiKit.Left, new Vector2(56f, 56f), new Vector2(20f, 0f), Palette.Primary);
        badge.raycastTarget = false;
        UiKit.Icon("Icon", badge.gameObject, IconShape.Crosshair, UiKit.Center, 34f, null, Palette.TextDark);
        var title = UiKit.Label("Title", card.gameObject, "", UiKit.Left, new Vector2(440f, 32f), new Vector2(92f, 18f),
            Palette.BodySize - 2f, bold: true, alignment: TextAnchor.MiddleLeft, color: Palette.Primary);
        var body = UiKit.Label("Text", card.gameObject, "", UiKit.Left, new Vector2(440f, 40f), new Vector2(92f, -16f),
            Palette.SmallSize, alignment: TextAnchor.MiddleLeft);
        body.bestFit = true;
        body.minFontSize = 14f;

        var toast = canvas.AddComponent<PopupReminderToast>();
        toast.card = card.rectTransform;
        toast.title = title;
        toast.body = body;
        world.Scenes.KeepAcrossLoads(canvas);
        canvas.SetActive(true);
        return toast;
    }
}

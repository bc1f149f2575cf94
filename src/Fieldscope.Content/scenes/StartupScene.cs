using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Where the game starts: the ad manager, the sound manager with every shared source, and the
/// promo reader, under a cover with the game's name. The reader ends by asking the ad manager for
/// the next scene in the build, the main menu. The two managers stay for the whole run.
/// </summary>
public sealed class StartupScene : SceneDefinition
{
    public const string SceneName = "Startup";
    public const string GameName = "Fieldscope";
    public const string Tagline = "A hunting season in three lands";

    public override string Name => SceneName;

    public override object? Prepare(Action<float> reportProgress)
    {
        // The clips are pure work and the largest part of the start; make them before the objects.
        SoundManagerBuilder.Warm();
        reportProgress(1f);
        return null;
    }

    public override void Build(World world, object? prepared)
    {
        if (world.Services.Get<IServiceWidgets>() == null) PopupBuilder.RegisterWidgets(world);
        var cover = BuildCover(world);
        BuildAdManager(world, cover);
        // The sound manager takes the singleton slot without looking, so only a first start makes one.
        SoundManagerBuilder.EnsureExists(world);
        BuildReminders(world);
        new GameObject(world, "AnalyticsInit").AddComponent<AnalyticsInit>();
        var reader = new GameObject(world, "XMLMenu").AddComponent<XMLMenu>();
        PopupPromoBuilder.Build(world, reader, UiKit.Canvas(world, "PromoCanvas", sortingOrder: 60));
    }

    private static GameObject BuildCover(World world)
    {
        var canvas = UiKit.Canvas(world, "Loadingpopup", sortingOrder: 50);
        MenuWidgets.Backdrop("Backdrop", canvas, MenuArt.Silhouette(MenuArt.Forest));
        MenuWidgets.Title("Title", canvas, GameName, UiKit.Center, new Vector2(900f, 120f), new Vector2(0f, 60f), 96f);
        UiKit.Label("Subtitle", canvas, Tagline, UiKit.Center, new Vector2(900f, 40f), new Vector2(0f, -10f),
            Palette.BodySize, color: Palette.TextMuted);
        UiKit.Label("Wait", canvas, "Loading…", UiKit.Bottom, new Vector2(400f, 40f), new Vector2(0f, 60f), Palette.SmallSize, color: Palette.TextMuted);
        return canvas;
    }

    private static void BuildAdManager(World world, GameObject cover)
    {
        var go = new GameObject(world, "AdManager");
        var manager = go.AddComponent<AdManager>();
        manager.Configure(world.Services.Get<AdSettings>() ?? AdSettings.Build);
        manager.Loadingpopup = cover;
    }

    /// <summary>
    /// The reminders of the reminder table, scheduled at start, and the notice that shows one when
    /// the game is running at its time. Both stay for the run; the start-up scene is built once.
    /// </summary>
    private static void BuildReminders(World world)
    {
        ReminderTable table;
        try { table = ReminderTable.Parse(DataResources.Read(ReminderFile), ReminderFile); }
        catch (Exception ex) when (ex is FormatException or DataTableException)
        {
            // The start must reach the menu; without its table the game only goes without reminders.
            world.Log.Warning($"No reminders are scheduled: {ex.Message}");
            return;
        }
        var go = new GameObject(world, "NotificationManager");
        world.Scenes.KeepAcrossLoads(go);
        var reminders = go.AddComponent<NotificationManager>();
        reminders._gameName = table.Title;
        reminders._notifications = table.Reminders;
        PopupReminderBuilder.Build(world);
    }

    private const string ReminderFile = ShippedTables.RemindersFile;
}

namespace Fieldscope.Platform;

/// <summary>What the local services need from whoever makes the world.</summary>
public sealed record LocalServiceSettings
{
    public HttpSettings Http { get; init; } = new();
    public HouseAdSettings HouseAds { get; init; } = new();
    public AdSettings Ads { get; init; } = AdSettings.Build;
    /// <summary>Address of the start-up promo list; null keeps the game's own default.</summary>
    public string? PromoListUrl { get; init; }
    /// <summary>The machine's local time; tests give a clock of their own.</summary>
    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.Now;
}

/// <summary>Sets up the outside services with their local implementations.</summary>
public static class ServiceSetup
{
    /// <summary>
    /// Registers HTTP, house ads, reminders and analytics (and the settings and the main-thread
    /// queue they share) in the world, and starts the pump that drives them every frame.
    /// Files go to the world's data folder; without one everything stays in memory.
    /// </summary>
    public static void AddLocalServices(World world, LocalServiceSettings? settings = null)
    {
        settings ??= new LocalServiceSettings();
        string? folder = world.Options.DataFolder;

        var queue = new MainThreadQueue();
#pragma warning disable CA2000 // the world's service registry owns the client and disposes it with the world
        var http = new LocalHttp(settings.Http, queue);
#pragma warning restore CA2000
        var ads = new HouseAdSdk(settings.HouseAds, world.Log);
        var notifications = new LocalNotificationService(folder, settings.Clock, world.Log);
        var analytics = new LocalAnalytics(folder, settings.Clock, world.Log);
        queue.AddTicked(ads);
        queue.AddTicked(notifications);

        world.Services.Set(settings);
        world.Services.Set(settings.Ads);
        world.Services.Set(queue);
        world.Services.Set<IHttp>(http);
        world.Services.Set<IAdSdk>(ads);
        world.Services.Set<INotificationService>(notifications);
        world.Services.Set<IAnalytics>(analytics);
        world.Sequences.Start(null, queue.Pump(world));
    }
}

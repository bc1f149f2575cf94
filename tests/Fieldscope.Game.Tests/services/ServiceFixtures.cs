/*
 * Supplies the world and the widget recorder that the service tests share. ServiceWorld registers
 * the local services, turns on link recording, puts RecordingWidgets in place and only then loads
 * the start-up scene, so components made there find their services ready. The scene's builder
 * creates the ad manager first and runs the caller's buildStartup last, which may therefore use
 * Manager and Loadingpopup.
 */
using System.Numerics;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Services;

/// <summary>Stands in for the interface layer: records what the service components ask of widgets.</summary>
public sealed class RecordingWidgets : IServiceWidgets
{
    public Dictionary<GameObject, List<Action>> Listeners { get; } = new();
    public Dictionary<GameObject, string> Texts { get; } = new();
    public Dictionary<GameObject, DecodedImage?> Icons { get; } = new();

    public void AddClickListener(GameObject button, Action onClick)
    {
        // Listeners on one button add up in order of registration, so wiring a button twice shows
        // as two calls per click.
        if (!Listeners.TryGetValue(button, out var list)) Listeners[button] = list = new();
        list.Add(onClick);
    }

    public void SetText(GameObject label, string text) => Texts[label] = text;

    public void SetIcon(GameObject image, DecodedImage? icon, Vector2 pivot, float pixelsPerUnit)
    {
        // Checking here holds every icon set through this recorder to a centred pivot and 100
        // pixels per unit. A null icon is still stored, so the key alone tells that SetIcon was
        // called.
        Assert.Equal(new Vector2(0.5f, 0.5f), pivot);
        Assert.Equal(100f, pixelsPerUnit);
        Icons[image] = icon;
    }

    public void Click(GameObject button)
    {
        // Throws if nothing was ever registered for the button, so a click also proves the wiring.
        foreach (var listener in Listeners[button]) listener();
    }
}

/// <summary>
/// A world with the local services, a start-up scene holding the ad manager, and "0_Menu" at
/// position 1 of the build; links opened are recorded, not opened.
/// </summary>
public class ServiceWorld : IDisposable
{
    public const string StartupScene = "Startup";
    public const string MenuScene = "0_Menu";

    public ServiceWorld(HouseAdSettings? ads = null, LocalServiceSettings? settings = null, string? dataFolder = null, Action<World>? buildStartup = null)
    {
        Tw = new TestWorld(dataFolder);
        settings ??= new LocalServiceSettings();
        // HouseAds is replaced even when the caller's settings carry one; a test that wants its
        // own ad settings has to pass them as ads.
        settings = settings with { HouseAds = ads ?? new HouseAdSettings { LoadSeconds = 0.5f } };
        ServiceSetup.AddLocalServices(World, settings);
        Opener.RecordOnly = true;
        World.Services.Set<IServiceWidgets>(Widgets);
        World.Scenes.SetBuildList(new SceneDefinition[]
        {
            new DelegateScene(StartupScene, w =>
            {
                var go = new GameObject(w, "AdManager");
                Loadingpopup = new GameObject(w, "Loadingpopup");
                Manager = go.AddComponent<AdManager>();
                Manager.Loadingpopup = Loadingpopup;
                // A marker value: tests that still find "editor" know that no promo list has
                // overwritten the manager's settings.
                Manager.Adsinpagesnum = "editor";
                buildStartup?.Invoke(w);
            }),
            new DelegateScene(MenuScene, w => new GameObject(w, "menu")),
            new DelegateScene("Upgrade", w => new GameObject(w, "upgrade")),
        });
        World.Scenes.LoadNow(StartupScene);
    }

    public TestWorld Tw { get; }
    public World World => Tw.World;
    public AdManager Manager { get; private set; } = null!;
    public GameObject Loadingpopup { get; private set; } = null!;
    public RecordingWidgets Widgets { get; } = new();
    public HouseAdSdk Sdk => (HouseAdSdk)World.Services.Require<IAdSdk>();
    public SafeUrlOpener Opener => (SafeUrlOpener)World.Services.Require<IUrlOpener>();
    public string Scene => World.Scenes.activeSceneName;

    public virtual void Dispose() => Tw.Dispose();
}

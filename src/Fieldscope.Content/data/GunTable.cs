using Fieldscope.Content.Audio;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Data;

public enum GunKind { Sniper, Assault }

/// <summary>The shape parameters a rifle model is built from (lengths in metres).</summary>
public sealed record GunModelStyle(
    float BarrelLength, float BarrelRadius, string Stock, string Muzzle, string MagazineStyle,
    float ScopeLength, float ScopeRadius, bool Bipod,
    Color BodyColor, Color StockColor, Color MetalColor, Color AccentColor);

/// <summary>
/// One gun: what the upgrade screen shows (accuracy and fire rate in percent, reload time in
/// seconds, magazine, price) and what the rifle plays with (fire interval, clip, reserve, spread,
/// body damage, zoom, sound, reticle, model).
/// </summary>
public sealed record GunData(
    GunKind Kind, int Number, string Name,
    float Accuracy, float FireRate, float ReloadTime, int Magazine, int Price,
    float FireInterval, int Reserve, float ZoomMultiplier, float SpreadAim, float SpreadNormal, float BodyDamage,
    string FireSound, string Reticle, GunModelStyle Model)
{
    /// <summary>Cartridges per clip: the magazine figure is the clip the rifle loads.</summary>
    public int Clip => Magazine;

    /// <summary>The first gun of each kind is owned from the start.</summary>
    public bool OwnedAtStart => Number == 1;
}

/// <summary>The ten sniper guns and thirteen assault guns, in gun order (gun n at index n − 1).</summary>
public sealed class GunTable
{
    public const string File = "guns.json";
    // How many guns of each kind the game has is the progress store's to say: its unlock flags hold one per gun.
    public const int SniperCount = StaticVariables.SniperGunCount;
    public const int AssaultCount = StaticVariables.AssaultGunCount;

    public static readonly string[] SniperReticles = { "duplex", "mil-dot", "post", "ladder", "illuminated-dot", "fine-cross", "chevron", "german-post", "stadia", "circle-dot" };
    public static readonly string[] AssaultSights = { "iron", "red-dot", "holo-ring", "chevron", "crosshair-dot", "circle-dot", "horseshoe", "bdc-ladder", "triangle" };
    public static readonly string[] Stocks = { "classic", "thumbhole", "skeleton", "bullpup", "folding", "tactical", "laminated" };
    public static readonly string[] Muzzles = { "plain", "brake", "suppressor", "flash-hider" };
    public static readonly string[] MagazineStyles = { "internal", "box", "curved", "drum" };

    private static readonly SoundLibrary KnownSounds = new();

    private GunTable(IReadOnlyList<GunData> snipers, IReadOnlyList<GunData> assaults)
    {
        Snipers = snipers;
        Assaults = assaults;
    }

    public IReadOnlyList<GunData> Snipers { get; }
    public IReadOnlyList<GunData> Assaults { get; }

    public IReadOnlyList<GunData> Of(GunKind kind) => kind == GunKind.Sniper ? Snipers : Assaults;

    /// <summary>How many guns of a kind the game has.</summary>
    public static int CountOf(GunKind kind) => kind == GunKind.Sniper ? SniperCount : AssaultCount;

    /// <summary>Gun <paramref name="number"/> (1-based) of a kind.</summary>
    public GunData Get(GunKind kind, int number) => Of(kind)[number - 1];

    public static GunTable Load() => Parse(DataResources.Read(File));

    public static GunTable Parse(string json)
    {
        using var doc = JsonEntry.Parse(File, json);
        var root = new JsonEntry(File, "the table", doc.RootElement);
        var snipers = ReadKind(root, "sniper", GunKind.Sniper, SniperCount);
        var assaults = ReadKind(root, "assault", GunKind.Assault, AssaultCount);
        return new GunTable(snipers, assaults);
    }

    private static List<GunData> ReadKind(JsonEntry root, string field, GunKind kind, int count)
    {
        var entries = root.Objects(field);
        if (entries.Count != count) throw root.Fail(field, $"holds {entries.Count} guns; the game has {count} {field} guns");
        var guns = new List<GunData>();
        var reticles = new Dictionary<string, int>();
        for (int i = 0; i < entries.Count; i++)
        {
            string name = new JsonEntry(File, $"{field} gun {i + 1}", entries[i].Self).String("name", 40);
            var e = new JsonEntry(File, $"{field} gun {i + 1} (\"{name}\")", entries[i].Self);
            var gun = ReadGun(e, kind, i + 1, name);
            if (i == 0 && gun.Price != 0) throw e.Fail("price", $"is {gun.Price}; the first gun is owned from the start and costs 0");
            if (i > 0 && gun.Price <= guns[^1].Price) throw e.Fail("price", $"{gun.Price} does not rise above gun {i}'s {guns[^1].Price}");
            if (kind == GunKind.Sniper && reticles.TryGetValue(gun.Reticle, out int other))
                throw e.Fail("reticle", $"'{gun.Reticle}' is already gun {other}'s; every sniper gun has its own reticle");
            reticles[gun.Reticle] = i + 1;
            guns.Add(gun);
        }
        return guns;
    }


    private static GunData ReadGun(JsonEntry named, GunKind kind, int number, string name)
    {
        bool sniper = kind == GunKind.Sniper;
        var m = named.Object("model");
        var model = new GunModelStyle(
            m.Float("barrelLength", 0.2f, 1.2f), m.Float("barrelRadius", 0.005f, 0.05f),
            m.OneOf("stock", Stocks), m.OneOf("muzzle", Muzzles), m.OneOf("magazine", MagazineStyles),
            m.Float("scopeLength", 0f, 0.6f), m.Float("scopeRadius", 0f, 0.06f), m.Bool("bipod"),
            m.Colour("bodyColor"), m.Colour("stockColor"), m.Colour("metalColor"), m.Colour("accentColor"));
        string sound = named.String("fireSound");
        if (!KnownSounds.Contains(sound)) throw named.Fail("fireSound", $"'{sound}' is not a sound the library makes");
        return new GunData(kind, number, name,
            named.Float("accuracy", 1, 100), named.Float("fireRate", 1, 100), named.Float("reloadTime", 0.5f, 6f),
            named.Int("magazine", 1, sniper ? 10 : 100), named.Int("price", 0, 1_000_000),
            named.Float("fireInterval", sniper ? 0.3f : 0.05f, 5f), named.Int("reserve", 0, 1000),
            // The aim view is 45° less the slider value times this; past 4.4 a full slider would turn it inside out.
            named.Float("zoomMultiplier", 0.5f, 4.4f),
            named.Float("spreadAim", 0f, 0.1f), named.Float("spreadNormal", 0f, 0.2f), named.Float("bodyDamage", 1f, 100f),
            sound, sniper ? named.OneOf("reticle", SniperReticles) : named.OneOf("reticle", AssaultSights), model);
    }
}

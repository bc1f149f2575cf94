/*
 * Holds the fixed catalogue of rifle looks as two lists and hands out one by kind and position.
 * Sniper entries are written out in full against the defaults of RifleStyle, while assault entries
 * go through Carbine, which replaces those defaults with ones that suit a short rifle. A rifle's
 * place in its list is its identity for Get, so inserting or reordering entries changes which look
 * an existing index returns.
 */
namespace Fieldscope.Content.Models;

/// <summary>The ten sniper and thirteen assault rifles, in the order of the gun table.</summary>
public static class RifleStyles
{
    /// <summary>
    /// Whatever an entry leaves out comes from RifleStyle: the first one therefore has a wooden
    /// stock, dark metal, an internal magazine, a plain muzzle and a long forend. Entries with a
    /// synthetic or skeleton stock turn the long forend off themselves, because the default is on.
    /// </summary>
    public static IReadOnlyList<RifleStyle> Sniper { get; } = new[]
    {
        new RifleStyle { Name = "Scout .308", BarrelLength = 0.48f, ScopeLength = 0.24f, ScopeObjective = 0.036f },
        new RifleStyle { Name = "Ranger 7mm", BarrelLength = 0.6f, StockColor = RifleStyle.Walnut, ScopeLength = 0.3f, ScopeObjective = 0.044f },
        new RifleStyle { Name = "Marsh .270", BarrelLength = 0.58f, Stock = StockKind.Synthetic, StockColor = RifleStyle.Olive, Magazine = MagazineKind.Box, ScopeLength = 0.3f, ScopeObjective = 0.05f, LongForend = false },
        new RifleStyle { Name = "Ridgeback .30-06", BarrelLength = 0.62f, Stock = StockKind.Thumbhole, StockColor = RifleStyle.Laminate, Muzzle = MuzzleKind.Brake, ScopeLength = 0.34f, ScopeObjective = 0.056f },
        new RifleStyle { Name = "Longbow .300", BarrelLength = 0.7f, Stock = StockKind.Synthetic, StockColor = RifleStyle.Tan, Magazine = MagazineKind.Box, Muzzle = MuzzleKind.Brake, ScopeLength = 0.38f, ScopeObjective = 0.056f, Bipod = true, LongForend = false },
        new RifleStyle { Name = "Frost .338", BarrelLength = 0.68f, Stock = StockKind.Synthetic, StockColor = RifleStyle.Arctic, MetalColor = RifleStyle.Steel, Magazine = MagazineKind.Box, ScopeLength = 0.36f, ScopeObjective = 0.06f, LongForend = false },
        new RifleStyle { Name = "Wraith .308", BarrelLength = 0.5f, Stock = StockKind.Skeleton, StockColor = RifleStyle.Black, Magazine = MagazineKind.Box, Muzzle = MuzzleKind.Suppressor, ScopeLength = 0.34f, ScopeObjective = 0.05f, LongForend = false },
        new RifleStyle { Name = "Heritage .375", BarrelLength = 0.64f, StockColor = RifleStyle.Walnut, MetalColor = RifleStyle.Steel, ScopeLength = 0.26f, ScopeObjective = 0.04f },
        new RifleStyle { Name = "Sentinel .338", BarrelLength = 0.74f, Stock = StockKind.Skeleton, StockColor = RifleStyle.Olive, Magazine = MagazineKind.Box, Muzzle = MuzzleKind.Brake, ScopeLength = 0.42f, ScopeObjective = 0.064f, Bipod = true, LongForend = false },
        new RifleStyle { Name = "Titan .50", BarrelLength = 0.86f, BarrelRadius = 0.016f, ReceiverLength = 0.3f, Stock = StockKind.Skeleton, StockColor = RifleStyle.Black, Magazine = MagazineKind.Box, Muzzle = MuzzleKind.Brake, ScopeLength = 0.44f, ScopeObjective = 0.07f, Bipod = true, LongForend = false },
    };

    /// <summary>
    /// An entry that names no scope, carry handle or red dot gets a plain rear sight when the model
    /// is built. A scope takes precedence over the other two, so combining them here would hide the
    /// rest.
    /// </summary>
    public static IReadOnlyList<RifleStyle> Assault { get; } = new[]
    {
        Carbine("Trooper 5.56", 0.36f, StockKind.Synthetic, RifleStyle.Black, MagazineKind.Curved, MuzzleKind.FlashHider, carryHandle: true),
        Carbine("Nomad 7.62", 0.42f, StockKind.Wood, RifleStyle.Wood, MagazineKind.Curved, MuzzleKind.Plain),
        Carbine("Viper 5.45", 0.38f, StockKind.Folding, RifleStyle.Black, MagazineKind.Curved, MuzzleKind.Brake),
        Carbine("Hornet 9mm", 0.24f, StockKind.Folding, RifleStyle.Black, MagazineKind.Box, MuzzleKind.Suppressor),
        Carbine("Warden 5.56", 0.4f, StockKind.Synthetic, RifleStyle.Tan, MagazineKind.Box, MuzzleKind.FlashHider, redDot: true),
        Carbine("Bulldog 7.62", 0.44f, StockKind.Thumbhole, RifleStyle.Olive, MagazineKind.Box, MuzzleKind.Brake),
        Carbine("Tempest 5.56", 0.34f, StockKind.Skeleton, RifleStyle.Black, MagazineKind.Drum, MuzzleKind.FlashHider, redDot: true),
        Carbine("Steppe 7.62", 0.46f, StockKind.Wood, RifleStyle.Walnut, MagazineKind.Drum, MuzzleKind.Plain),
        Carbine("Falcon 6.8", 0.4f, StockKind.Synthetic, RifleStyle.Olive, MagazineKind.Curved, MuzzleKind.Suppressor, scope: 0.16f),
        Carbine("Glacier 5.56", 0.38f, StockKind.Synthetic, RifleStyle.Arctic, MagazineKind.Box, MuzzleKind.FlashHider, redDot: true, metal: RifleStyle.Steel),
        Carbine("Havoc 7.62", 0.5f, StockKind.Skeleton, RifleStyle.Tan, MagazineKind.Box, MuzzleKind.Brake, scope: 0.2f),
        Carbine("Storm 5.45", 0.42f, StockKind.Folding, RifleStyle.Olive, MagazineKind.Drum, MuzzleKind.Brake, carryHandle: true),
        Carbine("Goliath .308", 0.56f, StockKind.Synthetic, RifleStyle.Black, MagazineKind.Box, MuzzleKind.Brake, scope: 0.22f, bipod: true),
    };

    /// <summary>
    /// Returns a shared instance from the list, not a new one, and accepts any index.
    /// </summary>
    public static RifleStyle Get(RifleKind kind, int index)
    {
        // Any kind other than Sniper falls to the assault list, so a new kind would need its own
        // branch here.
        var list = kind == RifleKind.Sniper ? Sniper : Assault;
        // Out-of-range indexes go to the nearest end: for sniper rifles -1 gives the first entry
        // and 25 gives the tenth. The clamp relies on the list having at least one entry, since
        // with none its upper bound would be -1 and Math.Clamp would throw.
        return list[Math.Clamp(index, 0, list.Count - 1)];
    }

    /// <summary>
    /// Fills in what the assault rifles share: a slimmer barrel, a longer receiver of 0.26 and no
    /// long forend. Scope defaults to 0 and is always passed on, because leaving it unset would
    /// bring in the 0.32 scope that RifleStyle assumes. The metal is nullable since a static
    /// readonly colour cannot be a parameter's default; null becomes RifleStyle.Metal.
    /// </summary>
    private static RifleStyle Carbine(string name, float barrel, StockKind stock, Platform.Color stockColor, MagazineKind magazine, MuzzleKind muzzle,
        bool carryHandle = false, bool redDot = false, float scope = 0f, bool bipod = false, Platform.Color? metal = null) => new()
    {
        Name = name, Kind = RifleKind.Assault, BarrelLength = barrel, BarrelRadius = 0.01f, ReceiverLength = 0.26f,
        Stock = stock, StockColor = stockColor, Magazine = magazine, Muzzle = muzzle, MetalColor = metal ?? RifleStyle.Metal,
        CarryHandle = carryHandle, RedDot = redDot, ScopeLength = scope, ScopeObjective = scope > 0 ? 0.032f : 0f, Bipod = bipod,
        LongForend = false,
    };
}

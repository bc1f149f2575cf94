using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

public enum RifleKind { Sniper, Assault }
public enum StockKind { Wood, Synthetic, Skeleton, Thumbhole, Folding }
public enum MagazineKind { Internal, Box, Curved, Drum }
public enum MuzzleKind { Plain, Brake, Suppressor, FlashHider }

/// <summary>What makes one rifle look unlike another; lengths in metres along the barrel (+Z).</summary>
public sealed record RifleStyle
{
    public static readonly Color Wood = Color.FromHex("#6B4226");
    public static readonly Color Metal = Color.FromHex("#2E2E2E");
    public static readonly Color Black = Color.FromHex("#1C1C1E");
    public static readonly Color Olive = Color.FromHex("#4B5331");
    public static readonly Color Tan = Color.FromHex("#B59A6A");
    public static readonly Color Steel = Color.FromHex("#8A8D91");
    public static readonly Color Walnut = Color.FromHex("#4A2C17");
    public static readonly Color Laminate = Color.FromHex("#7A5A3A");
    public static readonly Color Arctic = Color.FromHex("#D8DCD6");

    public required string Name { get; init; }
    public RifleKind Kind { get; init; } = RifleKind.Sniper;
    public float BarrelLength { get; init; } = 0.6f;
    public float BarrelRadius { get; init; } = 0.011f;
    public float ReceiverLength { get; init; } = 0.22f;
    public StockKind Stock { get; init; } = StockKind.Wood;
    /// <summary>0 means no scope: iron sights (or a red dot on assault rifles).</summary>
    public float ScopeLength { get; init; } = 0.32f;
    public float ScopeObjective { get; init; } = 0.05f;
    public MagazineKind Magazine { get; init; } = MagazineKind.Internal;
    public MuzzleKind Muzzle { get; init; } = MuzzleKind.Plain;
    public Color StockColor { get; init; } = Wood;
    public Color MetalColor { get; init; } = Metal;
    /// <summary>Trim: scope caps, rails, the magazine's base.</summary>
    public Color AccentColor { get; init; } = Black;
    public bool Bipod { get; init; }
    public bool CarryHandle { get; init; }
    public bool RedDot { get; init; }
    /// <summary>A full-length wooden forend under the barrel (classic hunting rifles).</summary>
    public bool LongForend { get; init; } = true;
}

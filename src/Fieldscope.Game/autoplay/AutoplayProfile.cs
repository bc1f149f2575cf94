namespace Fieldscope.Game.Autoplay;

/// <summary>
/// The human limits of a simulated player, the same for every level: how long it takes to react to
/// something it has just seen, how fast it can move the mouse, and how far from the aim point each
/// aimed stop of the mouse lands. Every other choice of the simulated player follows from these.
/// </summary>
public sealed record AutoplayProfile(string Name, float ReactionSeconds, float MousePixelsPerSecond, float StopErrorPixels)
{
    /// <summary>Someone who has just installed the game: slow to react, a slow hand and a loose aim.</summary>
    public static readonly AutoplayProfile Newcomer = new("newcomer", 0.35f, 1200f, 8f);

    /// <summary>A practised player of shooters.</summary>
    public static readonly AutoplayProfile Skilled = new("skilled", 0.25f, 2500f, 3f);

    public static IReadOnlyList<AutoplayProfile> All { get; } = new[] { Newcomer, Skilled };

    /// <summary>The profile of that name (any case), or null.</summary>
    public static AutoplayProfile? Named(string name)
        => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}

using Fieldscope.Platform;

namespace Fieldscope.Game.Services;

/// <summary>
/// The promos the start-up list showed in this run, kept in the world's services so that the main
/// menu's more-games button can show them again after the start-up scene is gone.
/// </summary>
public sealed class PromoShelf
{
    /// <summary>One promoted app: its icon (none when it could not be fetched) and its link.</summary>
    public sealed record Promo(DecodedImage? Icon, string Link);

    public List<Promo> Promos { get; } = new();

    /// <summary>The world's shelf, made on first use.</summary>
    public static PromoShelf Of(World world)
    {
        var shelf = world.Services.Get<PromoShelf>();
        if (shelf != null) return shelf;
        shelf = new PromoShelf();
        world.Services.Set(shelf);
        return shelf;
    }
}

using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>
/// The puff a shot throws up where it strikes the ground or scenery instead of an animal: a burst
/// of dust about a metre high with a few bright sparks, big enough to read through a 3° scope at
/// 200 m and through the assault sight at a wave's distance, so a player sees where a miss went.
/// </summary>
public static class MissPuff
{
    public static readonly Prefab Template = new("MissPuff", Build);

    private static readonly Color Dust = Color.FromHex("#CDB98F").WithAlpha(0.95f);
    private static readonly Color DustEnd = Color.FromHex("#8C7E66").WithAlpha(0f);
    private static readonly Color Spark = Color.FromHex("#FFF1C4");
    private static readonly Color SparkEnd = Color.FromHex("#FFB347").WithAlpha(0f);

    private static GameObject Build(World world)
    {
        var root = new GameObject(world, "MissPuff");
        ParticleSpray.Add(root, "Dust", Dust, DustEnd, 0.35f, 1.5f, speed: 1.8f, spread: 45f, gravity: 0.12f, lifetime: 1.3f, count: 18, shapeRadius: 0.05f);
        ParticleSpray.Add(root, "Sparks", Spark, SparkEnd, 0.08f, 0.03f, speed: 7f, spread: 60f, gravity: 0.5f, lifetime: 0.18f, count: 6, shapeRadius: 0.05f);
        root.AddComponent<BloodBurst>().lifetime = 1.6f;
        return root;
    }
}

using Fieldscope.Game.Actors;
using Fieldscope.Platform;

namespace Fieldscope.Game.Weapons;

/// <summary>
/// The name of what lies under the crosshair, shared by both shot resolvers: animals by the prefix
/// of their colliders' tags, then organs by the collider's name (each resolver has its own organ table).
/// </summary>
internal static class CrosshairNames
{
    private const float RayLength = 1000f;

    /// <summary>The crosshair label of each animal, by the prefix of its colliders' tags; the first match wins.</summary>
    public static readonly (string TagText, string Label)[] Animals =
    {
        ("Deer_", "[Deer]"),
        ("Lion_", "[Lion]"),
        ("Rhino_", "[Rhinoceros]"),
        ("Hippo_", "[Hippopotamus]"),
        ("Cheetha_", "[Cheeteh]"),
        ("Giraffe_", "[Giraffe]"),
        ("Gorilla_", "[Gorilla]"),
        ("Hyena_", "[Hyena]"),
        ("Camel_", "[Camel]"),
        ("Zebra_", "[Zebra]"),
        ("Buffalo_", "[Buffalo]"),
        ("Crocodile_", "[Crocodile]"),
    };

    public static string? Label(string tag, string name, (string NameText, string Label)[] organs)
    {
        foreach (var (text, label) in Animals)
            if (tag.Contains(text, StringComparison.Ordinal)) return label;
        foreach (var (text, label) in organs)
            if (name.Contains(text, StringComparison.Ordinal)) return label;
        return null;
    }

    public static AnimalBehaviour? AnimalOf(RaycastHit record) => record.transform?.gameObject.GetComponentInParent<AnimalBehaviour>();

    /// <summary>Casts along the main camera's view and shows the label of a living animal under it; a dead one leaves the label as it was.</summary>
    public static void Show(World world, (string NameText, string Label)[] organs, ref RaycastHit hit)
    {
        var hud = ShotDisplay.Of(world);
        var view = world.Rendering.MainCamera;
        if (view == null) return;
        if (!Physics.Raycast(view.transform.position, view.transform.forward, out hit, RayLength))
        {
            hud?.DisplayName("");
            hud?.Show_TargetHealth(null);
            return;
        }
        var target = hit.gameObject!;
        string? label = Label(target.tag, target.name, organs);
        if (label == null)
        {
            hud?.DisplayName("");
            hud?.Show_TargetHealth(null);
            return;
        }
        var animal = AnimalOf(hit);
        if (animal != null && animal.mf_HealthVal > 0f) hud?.DisplayName(label);
        // The bar under the name shows what a wounded animal has left.
        hud?.Show_TargetHealth(animal?.HealthFraction);
    }
}
